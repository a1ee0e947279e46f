/*
 * Builds the game on an engine reset with a fixed seed and fixed steps, then hands its parts to
 * the tests through Layout. The constructor ends with one frame, so a test's first look comes
 * after a step. Dispose resets the engine before it deletes the folder.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Tests.Controls;

/// <summary>The real game scene with a run started and its intro skipped, in a throw-away data folder.</summary>
public sealed class ControlsFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-controls-" + Guid.NewGuid().ToString("N"));
    public SceneLayout Layout { get; }
    public GameController Controller => Layout.Controller;
    public TouchInput Touch => Layout.Touch;
    public CharacterPlayer Runner => Layout.Runner;

    public ControlsFixture(bool startRun = true)
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir, seed: 7, fixedSteps: true);
        Settings.SetString(GameController.TutorialSettingKey, "Off");
        Layout = SceneLayout.Build(new SceneLayout.Options { StartRun = startRun });
        if (startRun) Controller.DisableIntroScene();
        Step(1);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
    }

    /// <summary>
    /// Rounds to whole frames: 0.05 s is 3 steps, 0.15 s is 9.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public void Dispose()
    {
        EngineState.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
