namespace Quelvo.Game;

/// <summary>What the run controller tells the recording (or the playback) of a run.</summary>
public interface IRunTape
{
    /// <summary>True while a recorded run is being played back: it must change nothing lasting.</summary>
    bool IsReplay { get; }

    /// <summary>A run is starting: after the pools are warm, before the run's set-up draws its first random number.</summary>
    void RunStarting(GameController run);

    /// <summary>The run has ended (records about to be saved).</summary>
    void RunEnded(GameController run);

    /// <summary>The run is left without an end (a new run or the main menu from the pause menu).</summary>
    void RunLeft(GameController run);

    /// <summary>The window paused the run (focus, minimise, gamepad): a playback must pause it at the same frame.</summary>
    void Interrupted();
}
