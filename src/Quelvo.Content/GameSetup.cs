using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>Builds the scene the program runs, from the command-line options.</summary>
public static class GameSetup
{
    /// <summary>The game scene of the last build (null before the first).</summary>
    public static SceneLayout? Layout { get; private set; }

    /// <summary>Why the replay asked for cannot be played (empty when it can, or none was asked for).</summary>
    public static string ReplayProblem { get; private set; } = "";

    public static void Build(GameOptions options)
    {
        ReplayProblem = "";
        // The look options reach every scene, the content views included.
        PlayerOptions.ApplyHighContrast();
        WorldPalette.Apply();
        if (options.ReplayPath is { } replayPath)
        {
            var file = ReplayFile.Load(replayPath, out string problem);
            if (file is null) { ReplayProblem = problem; return; }
            Layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = file.Start.Piloted, Replay = file, ReplayControls = !options.Headless });
            var player = Layout.Replay!;
            if (options.Headless) player.Done += _ => GameHost.Quit();
            player.Left += _ => GameHost.Quit();
            return;
        }
        if (TourScene.TryBuild(options)) return;
        if (options.UiGallery) { UiGallery.Build(); return; }
        if (options.Showcase is not null && CharacterShowcase.Build(options.Showcase)) return;
        if (options.Demo) { DemoScene.Build(); return; }
        Layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = options.Autoplay, Tutorial = options.Tutorial });
        if (Layout.Pilot is not null) Layout.Pilot.RunFinished += _ => GameHost.Quit();
        if (options.Dev && !options.Autoplay) Layout.UseDevelopmentKeys();
    }
}
