using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A picture of the sprite sheet drawn as a flat quad in the 3-D scene: a unit quad whose own
/// material shows the named picture's part of the sheet, tinted by <see cref="Color"/>. The quad
/// is sized by the picture, <see cref="UnitsPerPixel"/> world units to a pixel.
/// </summary>
public class WorldSprite : Behaviour
{
    public UIAtlas? Atlas;
    public float UnitsPerPixel = 0.05f;
    public MeshRenderer? Renderer;

    private string? _spriteName;
    private Color _color = Color.White;

    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (string.Equals(_spriteName, value, StringComparison.Ordinal)) return;
            _spriteName = value;
            Apply();
        }
    }

    /// <summary>The tint, alpha included (written to the material only when it changes).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color.Equals(value)) return;
            _color = value;
            var m = Renderer?.Material;
            if (m is not null) m.Color = value;
        }
    }

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Points the picture's part of the sheet at the quad and sizes the quad to it.</summary>
    private void Apply()
    {
        var atlas = Atlas ?? UIAtlas.Default;
        var m = Renderer?.Material;
        var data = atlas?.Get(_spriteName);
        if (m is null || atlas is null || data is null) return;
        var tex = atlas.Texture;
        m.MainTexture = tex;
        m.TextureScale = new Vector2(data.Width / (float)tex.Width, data.Height / (float)tex.Height);
        m.TextureOffset = new Vector2(data.X / (float)tex.Width, data.Y / (float)tex.Height);
        if (Renderer is not null) Renderer.Transform.LocalScale = new Vector3(data.Width * UnitsPerPixel, data.Height * UnitsPerPixel, 1);
    }

    /// <summary>The alpha a blinking picture shows next: falling by 2 a second, back to 0.8 when it would reach 0 (a 0.4 s saw-tooth).</summary>
    public static float Blink(float alpha, float dt)
    {
        // Reduced motion: a steady, dimmer picture instead of a blink.
        if (PlayerOptions.ReducedMotion.IsOn) return 0.5f;
        float a = alpha - 2f * dt;
        return a <= 0f ? 0.8f : a;
    }
}

/// <summary>A flip-book for a <see cref="WorldSprite"/>: shows prefix + number + postfix in turn, looping.</summary>
public class WorldSpriteFrameAnimation : Behaviour
{
    public string FrameNamePrefix = "", FrameNamePostfix = "";
    public int Frames = 8;
    public float FPS = 12;
    public WorldSprite? Sprite;

    private int _frame;
    private float _untilNext;
    private string[] _names = Array.Empty<string>();
    private string? _namesPrefix, _namesPostfix;

    public override void Update()
    {
        if (Sprite is null || FPS <= 0 || Frames <= 0) return;
        _untilNext -= Time.SmoothDeltaTime;
        if (_untilNext > 0) return;
        _untilNext += 1f / FPS;
        if (_untilNext < 0) _untilNext = 1f / FPS;
        if (!ReferenceEquals(_namesPrefix, FrameNamePrefix) || !ReferenceEquals(_namesPostfix, FrameNamePostfix) || _names.Length != Frames)
        {
            _namesPrefix = FrameNamePrefix;
            _namesPostfix = FrameNamePostfix;
            _names = new string[Frames];
            for (int i = 0; i < Frames; i++) _names[i] = FrameNamePrefix + i + FrameNamePostfix;
        }
        _frame = (_frame + 1) % Frames;
        Sprite.SpriteName = _names[_frame];
    }
}
