using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The HUD's size option (100 % to 200 %): each group anchored to a screen edge or corner grows
/// from its anchor, so a larger HUD stays on screen. The menu pages already fill the window's height.
/// </summary>
public class HudScale : Behaviour
{
    private float _applied = -1;
    private readonly List<UIAnchor> _anchors = new(8);

    public override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<UIAnchor>() is { } a) _anchors.Add(a);
    }

    public override void Update()
    {
        float s = PlayerOptions.UiScale.Value;
        if (s == _applied) return;
        _applied = s;
        for (int i = 0; i < _anchors.Count; i++) _anchors[i].Transform.LocalScale = new Vector3(s, s, 1);
    }
}
