using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Tests.Menus;

/// <summary>The real game scene with its menus, driven by keys and clicks like a player.</summary>
public abstract class MenuFixture : RunFixture
{
    protected MenuFixture(int seed = 1) : base(seed) { }

    protected MenuFixture(int seed, Action? beforeBuild) : base(seed, new Quelvo.Content.SceneLayout.Options(), beforeBuild) { }

    protected RecordManager.cPlayerRecord Record => L.Records.FindOrCreatePlayerRecord(1);

    protected StoreItem Entry(T type) => L.Menus.StoreItems.Single(i => i.Type == type);

    protected static void Press(KeyCode key)
    {
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(key);
        Scene.Step(Dt);
        Quelvo.Engine.Input.ReleaseKey(key);
    }

    protected static GameObject? Selected => UIRoot.Instance?.Selected;

    protected static bool Shown(Behaviour b) => b.GameObject.ActiveInHierarchy;

    /// <summary>Past the start-up and the menu flight (skipped with Enter), the main menu on screen.</summary>
    protected void ToMainMenu()
    {
        Frames(3);
        Press(KeyCode.Enter);
        Frames(30);
    }

    protected string AlertTitle => AlertView.Instance!.TitleText!.Text;
}
