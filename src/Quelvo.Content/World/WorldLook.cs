using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>The light of the world: a warm late-afternoon sun, cool sky fill, and a haze that melts into the horizon.</summary>
public static class WorldLook
{
    public static readonly Color Horizon = Color.FromHex(0xC9D6DC);
    public static readonly Color Zenith = Color.FromHex(0x4F7FB8);

    public static void Apply()
    {
        RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f));
        RenderSettings.SunColor = new Color(1.05f, 0.93f, 0.78f);
        RenderSettings.Ambient = new Color(0.40f, 0.44f, 0.52f);
        RenderSettings.FogColor = Horizon;
        RenderSettings.FogStart = 110f;
        // Thick enough by the near ridges (Backdrop.RidgeRadius) to match the haze painted into them,
        // so the far end of the track fades into them instead of standing out pale against them.
        RenderSettings.FogEnd = 800f;
        RenderSettings.SkyTop = Zenith;
        RenderSettings.SkyHorizon = Horizon;
    }
}
