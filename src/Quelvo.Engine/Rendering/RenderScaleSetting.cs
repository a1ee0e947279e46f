using System.Globalization;

namespace Quelvo.Engine;

/// <summary>
/// The player's render scale: the share of the window's width and height the 3-D world is drawn
/// at (50 to 100 %, then scaled up; the UI is always drawn at full size), or automatic, where the
/// game picks the scale that keeps its frame rate on a software renderer (full size on a real
/// GPU). One value object the options screen and the renderer bind to: it reads and writes the
/// settings store under "QV Render Scale" ("auto" or a fraction such as "0.75"); a stored value
/// that is not one of these reads as automatic.
/// </summary>
public sealed class RenderScaleSetting
{
    public const string Key = "QV Render Scale";
    public const float Min = 0.5f;
    public const float Max = 1f;
    /// <summary>The scales the player can pick step by this much.</summary>
    public const float Step = 0.05f;
    private const string AutomaticText = "auto";

    public static RenderScaleSetting Instance { get; } = new();

    /// <summary>Told the new value (null: automatic) when it changes.</summary>
    public event Action<float?>? Changed;

    /// <summary>The scale the player set, or null for automatic (the default).</summary>
    public float? Value
    {
        get
        {
            var text = Settings.GetString(Key, AutomaticText);
            if (text == AutomaticText) return null;
            return TryParse(text, out var scale) ? scale : null;
        }
        set
        {
            var now = value is { } v ? Snap(v) : (float?)null;
            if (now == Value && Settings.HasKey(Key)) return;
            Settings.SetString(Key, now is { } s ? s.ToString("0.##", CultureInfo.InvariantCulture) : AutomaticText);
            Changed?.Invoke(now);
        }
    }

    public bool IsAutomatic => Value is null;

    /// <summary>Back to automatic.</summary>
    public void Reset() => Value = null;

    /// <summary>A scale within [<see cref="Min"/>, <see cref="Max"/>] on the <see cref="Step"/> grid.</summary>
    public static float Snap(float scale)
    {
        if (!float.IsFinite(scale)) return Max;
        float clamped = Math.Clamp(scale, Min, Max);
        return MathF.Round(clamped / Step) * Step;
    }

    /// <summary>"auto", a fraction ("0.75") or a percentage ("75%") within the range; false for anything else.</summary>
    public static bool TryParseOption(string text, out float? scale)
    {
        scale = null;
        if (string.Equals(text, AutomaticText, StringComparison.OrdinalIgnoreCase)) return true;
        if (!TryParse(text, out var s)) return false;
        scale = s;
        return true;
    }

    private static bool TryParse(string text, out float scale)
    {
        scale = 0;
        bool percent = text.EndsWith('%');
        var number = percent ? text[..^1] : text;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
        if (percent) f /= 100f;
        if (f < Min - 1e-4f || f > Max + 1e-4f) return false;
        scale = Snap(f);
        return true;
    }
}
