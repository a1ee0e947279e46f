namespace Quelvo.Engine;

/// <summary>
/// Stands between the backend and the scene step: a recording sees each frame's input and delta
/// time before the scene does; a playback puts its own in their place and may run several steps
/// in one shown frame (fast playback) or none (paused).
/// </summary>
public interface IFrameFeed
{
    /// <summary>Once a frame, after the backend's input and the window's events: how many scene steps to run.</summary>
    int StepsThisFrame(float frameDeltaTime);

    /// <summary>Before each of those steps: puts the step's input in place and answers the step's delta time.</summary>
    float BeginStep(int index, float frameDeltaTime);
}
