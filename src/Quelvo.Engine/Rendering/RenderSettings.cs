using System.Numerics;

namespace Quelvo.Engine;

/// <summary>Scene-wide lighting, fog and sky the renderer's shader uses.</summary>
public static class RenderSettings
{
    /// <summary>Direction the sunlight travels (world space).</summary>
    public static Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    public static Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);
    public static Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
    public static Color FogColor { get; set; } = Color.FromHex(0xA9C1D6);
    public static float FogStart { get; set; } = 120f;
    public static float FogEnd { get; set; } = 420f;
    public static Color SkyTop { get; set; } = Color.FromHex(0x3E6EA8);
    public static Color SkyHorizon { get; set; } = Color.FromHex(0xBFD3E2);
}
