using System.Numerics;

namespace Quelvo.Engine;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>Surface look: colour, main texture with offset and scale, lighting and blending.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>Unlit materials ignore the light (sky, flames, sprites).</summary>
    public bool Unlit { get; set; }
    /// <summary>Fogged by distance (default); sky and UI-like markers turn it off.</summary>
    public bool Fog { get; set; } = true;
    public bool DoubleSided { get; set; }
    /// <summary>Self-lit amount added to the lit colour (flames, glowing pickups).</summary>
    public float Emission { get; set; }
    /// <summary>Drawn only while the high-contrast look is on (<see cref="MeshRenderer.ShowHighContrast"/>): hazard outlines and pickup cues.</summary>
    public bool HighContrastOnly { get; set; }

    public Material(string name = "", Color? color = null, Texture2D? texture = null)
    {
        Name = name;
        if (color.HasValue) Color = color.Value;
        MainTexture = texture;
    }

    public Material Clone() => (Material)MemberwiseClone();
}
