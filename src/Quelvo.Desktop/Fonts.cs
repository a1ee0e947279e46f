using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// The UI fonts: DejaVu Sans (regular and bold) when the system has it, else Raylib's built-in
/// font. Loaded on first use at <see cref="BaseSize"/> pixels with the codepoints of
/// <see cref="Codepoints"/>; set both before the first <see cref="Get"/>.
/// </summary>
public static class Fonts
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static Font _regular, _bold;
    private static bool _regularLoaded, _boldLoaded, _regularOwned, _boldOwned;

    /// <summary>Pixel height the glyphs are rasterised at (the UI scales from it).</summary>
    public static int BaseSize { get; set; } = (int)Quelvo.Engine.UIFont.ReferenceSize;

    /// <summary>The characters to rasterise: printable ASCII, Latin-1 and a few typographic marks by default.</summary>
    public static int[] Codepoints { get; set; } = DefaultCodepoints();

    /// <summary>True when the font came from a file (false: Raylib's built-in font).</summary>
    public static bool IsSystemFont(bool bold) => bold ? _boldOwned : _regularOwned;

    public static Font Get(bool bold)
    {
        if (bold)
        {
            if (!_boldLoaded) { _bold = Load(BoldPath, out _boldOwned); _boldLoaded = true; }
            return _bold;
        }
        if (!_regularLoaded) { _regular = Load(RegularPath, out _regularOwned); _regularLoaded = true; }
        return _regular;
    }

    private static Font Load(string path, out bool owned)
    {
        owned = false;
        if (File.Exists(path))
        {
            var f = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                owned = true;
                return f;
            }
            Quelvo.Engine.Log.Error($"could not load the font {path}; using the built-in one");
        }
        else Quelvo.Engine.Log.Line($"{Path.GetFileName(path)} not found (install fonts-dejavu-core for the nicer font); using the built-in one");
        return Raylib.GetFontDefault();
    }

    /// <summary>Frees the loaded fonts (before the window closes).</summary>
    public static void Unload()
    {
        if (_regularOwned) Raylib.UnloadFont(_regular);
        if (_boldOwned) Raylib.UnloadFont(_bold);
        _regularLoaded = _boldLoaded = _regularOwned = _boldOwned = false;
        _regular = _bold = default;
    }

    private static int[] DefaultCodepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x00D7]);
        return list.ToArray();
    }
}
