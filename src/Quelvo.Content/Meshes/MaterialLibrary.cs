/*
 * Each material is made on the first read of its property, kept in a static field, and handed out
 * as the same instance from then on. That identity matters: DemoScene picks its mesh builders by
 * material, and TexelScaleOf recognises a material by reference alone, so an equal-looking copy
 * would count as a different one. Because the instances are shared, changing a property on one
 * changes it for all its users. TexelScaleOf supplies the divisor for MeshBuilder's projected UVs.
 */
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>The shared materials of the world. Templates use these instances so that pieces batch and never copy.</summary>
public static class MaterialLibrary
{
    /// <summary>
    /// Null means not made yet. Nothing here sets a field back to null, so an instance once made
    /// stays for the life of the program.
    /// </summary>
    private static Material? _paving, _stoneWall, _plank, _post, _rope, _cliff, _cliffTop, _bark, _leaves, _metal, _flame,
        _ember, _valley, _water, _roof, _coinYellow, _coinRed, _coinBlue, _net, _glow, _dark, _backdropFar, _backdropNear,
        _sky, _pickupGreen, _pickupPurple, _pickupOrange, _pickupCyan, _pickupGold, _root, _moss,
        _cueStripes, _cueOutline, _cueInk;

    public static Material Paving => _paving ??= new Material("paving", Color.FromHex(0xE6DDCB), TextureLibrary.StonePaving);
    /// <summary>
    /// Shares its texture with Paving and differs in colour, so it needs an instance of its own.
    /// </summary>
    public static Material StoneWall => _stoneWall ??= new Material("stone wall", Color.FromHex(0xC9BBA3), TextureLibrary.StonePaving);
    public static Material Plank => _plank ??= new Material("planks", Color.FromHex(0xF0D8B8), TextureLibrary.WoodPlanks);
    public static Material Post => _post ??= new Material("posts", Color.FromHex(0xB08A66), TextureLibrary.Bark);
    /// <summary>
    /// No texture is given, so the look rests on colour and the texture scale has no visible
    /// effect.
    /// </summary>
    public static Material Rope => _rope ??= new Material("rope", Color.FromHex(0xC8B07A));
    public static Material Cliff => _cliff ??= new Material("cliff rock", Color.FromHex(0xD6C7B2), TextureLibrary.Rock);
    public static Material CliffTop => _cliffTop ??= new Material("cliff top", Color.FromHex(0xE2D3BA), TextureLibrary.Rock);
    public static Material Bark => _bark ??= new Material("bark", Color.FromHex(0xC8A888), TextureLibrary.Bark);
    public static Material Leaves => _leaves ??= new Material("leaves", Color.FromHex(0xE0F0D0), TextureLibrary.Leaves);
    public static Material Moss => _moss ??= new Material("moss", Color.FromHex(0xB0C890), TextureLibrary.Grass);
    public static Material Root => _root ??= new Material("roots", Color.FromHex(0xA07850), TextureLibrary.Bark);
    public static Material Metal => _metal ??= new Material("metal", Color.FromHex(0xD0D4DA), TextureLibrary.Metal);
    public static Material Dark => _dark ??= new Material("soot", Color.FromHex(0x2A2622));

    /// <summary>The animated flame sheet: unlit, additive, seen from both sides.</summary>
    public static Material Flame => _flame ??= new Material("flame", Color.White, TextureLibrary.Flame)
    { Unlit = true, Blend = BlendMode.Additive, DoubleSided = true, Fog = true, Emission = 1 };

    /// <summary>
    /// Unlike the flame, this leaves blending and sidedness at the material defaults.
    /// </summary>
    public static Material Ember => _ember ??= new Material("ember", Color.FromHex(0xFF7A20)) { Unlit = true, Emission = 1 };

    public static Material Valley => _valley ??= new Material("valley floor", Color.FromHex(0xC8D0C0), TextureLibrary.Canopy);
    public static Material Water => _water ??= new Material("water", Color.FromHex(0xC0D8E0), TextureLibrary.Water);
    public static Material Roof => _roof ??= new Material("roof", Color.FromHex(0x9A5A40), TextureLibrary.WoodPlanks);

    /// <summary>
    /// The coins have no texture and are not marked unlit: emission of 0.35 is set on a lit
    /// material, below the 0.4 to 0.5 of the pickups.
    /// </summary>
    public static Material CoinYellow => _coinYellow ??= new Material("coin yellow", Color.FromHex(0xFFC21A)) { Emission = 0.35f };
    public static Material CoinRed => _coinRed ??= new Material("coin red", Color.FromHex(0xE8303A)) { Emission = 0.35f };
    public static Material CoinBlue => _coinBlue ??= new Material("coin blue", Color.FromHex(0x2F7CFF)) { Emission = 0.35f };

    public static Material PickupGold => _pickupGold ??= new Material("pickup gold", Color.FromHex(0xFFD34A)) { Emission = 0.4f };
    public static Material PickupGreen => _pickupGreen ??= new Material("pickup green", Color.FromHex(0x3BE36B)) { Emission = 0.45f };
    public static Material PickupPurple => _pickupPurple ??= new Material("pickup purple", Color.FromHex(0xB04CFF)) { Emission = 0.45f };
    public static Material PickupOrange => _pickupOrange ??= new Material("pickup orange", Color.FromHex(0xFF7A1A)) { Emission = 0.45f };
    public static Material PickupCyan => _pickupCyan ??= new Material("pickup cyan", Color.FromHex(0x3FE0FF)) { Emission = 0.5f };

    /// <summary>High-contrast look only: warning stripes along the brinks of holes, ledges and steps and under hazards.</summary>
    public static Material CueStripes => _cueStripes ??= new Material("cue stripes", Color.White, TextureLibrary.HazardStripes)
    { Unlit = true, HighContrastOnly = true };

    /// <summary>High-contrast look only: the striped outline shell round a hazard (drawn inside out behind it).</summary>
    public static Material CueOutline => _cueOutline ??= new Material("cue outline", Color.White, TextureLibrary.HazardStripes)
    { Unlit = true, HighContrastOnly = true };

    /// <summary>High-contrast look only: the dark outline and value marks of pickups.</summary>
    public static Material CueInk => _cueInk ??= new Material("cue ink", Color.FromHex(0x120E0A))
    { Unlit = true, HighContrastOnly = true };

    /// <summary>
    /// Double-sided because it goes on flat quads such as the coin glow in DemoScene, which would
    /// otherwise vanish from behind.
    /// </summary>
    public static Material Glow => _glow ??= new Material("glow", Color.FromHex(0xFFF2B0, 0.8f), TextureLibrary.Glow)
    { Unlit = true, Blend = BlendMode.Additive, DoubleSided = true };

    /// <summary>
    /// Transparent rather than additive, so the net can cover what lies behind it instead of only
    /// brightening it.
    /// </summary>
    public static Material Net => _net ??= new Material("safety net", Color.White, TextureLibrary.Net)
    { Unlit = true, Blend = BlendMode.Transparent, DoubleSided = true };

    /// <summary>
    /// Fog stays off for the backdrops and the sky, since at a great distance it would swallow
    /// them.
    /// </summary>
    public static Material BackdropFar => _backdropFar ??= new Material("far mountains", Color.White) { Unlit = true, Fog = false, DoubleSided = true };
    public static Material BackdropNear => _backdropNear ??= new Material("near hills", Color.White) { Unlit = true, Fog = false, DoubleSided = true };
    public static Material Sky => _sky ??= new Material("sky", Color.White) { Unlit = true, Fog = false, DoubleSided = true };

    /// <summary>World units per texture repeat for projected UVs on a material.</summary>
    public static float TexelScaleOf(Material m)
    {
        // Compares the fields, not the properties, because reading a property would create the
        // material just to test it. A field still null matches no real material.
        if (ReferenceEquals(m, _paving) || ReferenceEquals(m, _stoneWall)) return 14f;
        if (ReferenceEquals(m, _plank)) return 12f;
        if (ReferenceEquals(m, _cliff) || ReferenceEquals(m, _cliffTop)) return 22f;
        // A large repeat suits wide ground: the 900 by 600 quad in DemoScene takes 15 by 10
        // repeats at 60, but 112.5 by 75 at 8.
        if (ReferenceEquals(m, _valley) || ReferenceEquals(m, _water)) return 60f;
        // MeshBuilder rounds the repeats round a cylinder to a whole number, at least one, so the
        // seam meets. At 5, a radius of 2 gives 12.57 / 5 = 2.51, hence 3 repeats.
        if (ReferenceEquals(m, _bark) || ReferenceEquals(m, _post) || ReferenceEquals(m, _root)) return 5f;
        if (ReferenceEquals(m, _leaves)) return 8f;
        // This matters for projected UVs only; CueMeshes.Shell copies the UVs of its source, so
        // such a shell keeps the source's scale.
        if (ReferenceEquals(m, _cueStripes) || ReferenceEquals(m, _cueOutline)) return 6f;
        // The same value as MeshBuilder's default. Roof lands here although it shares the plank
        // texture, because the instance decides and not the texture; a new material that needs
        // another scale needs its own test above.
        return 8f;
    }
}
