using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The UI of the game scene: the sprite sheet, the UI root (made early, so its input step runs
/// before the game's components each frame), the alert box and the platform dialogs. Pages are
/// built under <see cref="Parts.Root"/> and show themselves through <see cref="BasePanel"/>.
/// </summary>
public static class UiLayout
{
    public sealed class Parts
    {
        public UIRoot Root = null!;
        public UIAtlas Atlas = null!;
        public AlertView Alert = null!;
        public UiDialogs Dialogs = null!;
    }

    public static Parts Build()
    {
        var atlas = UiAtlasBuilder.Install();
        var root = UiBuild.Root();
        var alert = AlertLayout.Build(root.Transform);
        var dialogs = AlertLayout.InstallDialogs(root.Transform);
        return new Parts { Root = root, Atlas = atlas, Alert = alert, Dialogs = dialogs };
    }
}
