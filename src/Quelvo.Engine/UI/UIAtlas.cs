namespace Quelvo.Engine;

/// <summary>One picture of an atlas: its pixel rectangle and the borders kept unstretched when sliced.</summary>
public sealed class UISpriteData
{
    public string Name = "";
    public int X, Y, Width, Height;
    public int BorderLeft, BorderTop, BorderRight, BorderBottom;
    public bool HasBorder => BorderLeft + BorderTop + BorderRight + BorderBottom > 0;
}

/// <summary>
/// A sprite sheet: one texture and its named pictures. Names are looked up as given, then with
/// ".png" added or removed, so "coin" and "coin.png" find the same picture.
/// </summary>
public sealed class UIAtlas
{
    private readonly Dictionary<string, UISpriteData> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The atlas widgets use when none is given; the content sets it at start-up.</summary>
    public static UIAtlas? Default { get; set; }

    public Texture2D Texture { get; }
    public IReadOnlyDictionary<string, UISpriteData> Sprites => _sprites;

    public UIAtlas(Texture2D texture) => Texture = texture;

    public UISpriteData Add(string name, int x, int y, int w, int h, int border = 0)
    {
        var d = new UISpriteData { Name = name, X = x, Y = y, Width = w, Height = h, BorderLeft = border, BorderTop = border, BorderRight = border, BorderBottom = border };
        _sprites[name] = d;
        return d;
    }

    /// <summary>Another name for an existing picture.</summary>
    public void Alias(string alias, string name)
    {
        if (_sprites.TryGetValue(name, out var d)) _sprites[alias] = d;
    }

    public UISpriteData? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_sprites.TryGetValue(name, out var d)) return d;
        if (name.EndsWith(".png", StringComparison.Ordinal))
        {
            if (_sprites.TryGetValue(name[..^4], out d)) return d;
        }
        else if (_sprites.TryGetValue(name + ".png", out d)) return d;
        if (_reportedMissing.Add(name)) Log.Error("sprite not in atlas: " + name);
        return null;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name) || _sprites.ContainsKey(name + ".png") ||
        (name.EndsWith(".png", StringComparison.Ordinal) && _sprites.ContainsKey(name[..^4]));
}
