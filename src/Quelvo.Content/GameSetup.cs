using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>Builds the scene the program runs, from the command-line options.</summary>
public static class GameSetup
{
    public static void Build(GameOptions options)
    {
        DemoScene.Build();
    }
}
