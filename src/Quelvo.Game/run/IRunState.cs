namespace Quelvo.Game;

/// <summary>
/// What the track, the actors and the input read of the run: its phase flags, its speed and
/// distance, and where the kept track starts. The run controller provides it; the scene layout
/// hands it to each of them.
/// </summary>
public interface IRunState
{
    bool IsPaused { get; }
    bool IsInCountdown { get; }
    bool IsResurrecting { get; }
    bool IsIntroScene { get; }
    bool IsGameStarted { get; }

    /// <summary>The runner's forward speed (0 without a runner).</summary>
    float RunSpeed { get; }

    /// <summary>The distance run so far.</summary>
    float DistanceTraveled { get; }

    /// <summary>The piece the kept track starts at, and the side the runner came into it from.</summary>
    PathElement? PathRoot { get; }
    PathElement.PathDirection PathRootOrigin { get; }
}
