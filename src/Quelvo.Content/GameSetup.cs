using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>Builds the scene the program runs, from the command-line options.</summary>
public static class GameSetup
{
    /// <summary>The game scene of the last build (null before the first).</summary>
    public static SceneLayout? Layout { get; private set; }

    public static void Build(GameOptions options)
    {
        if (TourScene.TryBuild(options)) return;
        if (options.UiGallery) { UiGallery.Build(); return; }
        if (options.Showcase is not null && CharacterShowcase.Build(options.Showcase)) return;
        if (options.Demo) { DemoScene.Build(); return; }
        Layout = SceneLayout.Build(new SceneLayout.Options { Autoplay = options.Autoplay, Tutorial = options.Tutorial });
        if (Layout.Pilot is not null) Layout.Pilot.RunFinished += _ => GameHost.Quit();
        if (options.Dev && !options.Autoplay) Layout.UseDevelopmentKeys();
    }
}
