namespace Quelvo.Engine;

/// <summary>
/// The drawing switch of a group of widgets (a page of the game). While the panel component is
/// disabled the widgets under it are neither drawn nor hit, but their objects stay active.
/// <see cref="Depth"/> orders panels: higher panels draw on top of lower ones.
/// A <see cref="Modal"/> panel, while drawn, is the only one that gets pointer and keyboard input.
/// </summary>
public sealed class UIPanel : Behaviour
{
    public int Depth;
    public bool Modal;
}
