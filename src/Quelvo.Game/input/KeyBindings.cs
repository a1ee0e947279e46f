using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The run's actions on the desktop's keys and pad buttons.</summary>
public enum RunAction
{
    Jump,
    Slide,
    TurnLeft,
    TurnRight,
    LeanLeft,
    LeanRight,
    Wings,
    Pause,
}

/// <summary>
/// Which keys and pad buttons do each run action: the one table the keyboard input reads and
/// every picture or label that names a key asks (the tutorial's lesson pictures show these).
/// </summary>
public static class KeyBindings
{
    private static readonly KeyCode[][] Table =
    {
        /* Jump */      new[] { KeyCode.UpArrow, KeyCode.W, KeyCode.Space, KeyCode.PadUp, KeyCode.PadA },
        /* Slide */     new[] { KeyCode.DownArrow, KeyCode.S, KeyCode.PadDown, KeyCode.PadB },
        /* TurnLeft */  new[] { KeyCode.LeftArrow, KeyCode.PadLeft, KeyCode.PadX },
        /* TurnRight */ new[] { KeyCode.RightArrow, KeyCode.PadRight, KeyCode.PadY },
        /* LeanLeft */  new[] { KeyCode.A },
        /* LeanRight */ new[] { KeyCode.D },
        /* Wings */     new[] { KeyCode.LeftShift, KeyCode.RightShift, KeyCode.PadShoulderL, KeyCode.PadShoulderR },
        /* Pause */     new[] { KeyCode.Escape, KeyCode.P, KeyCode.PadStart },
    };

    /// <summary>The keys and buttons bound to an action (keyboard keys first).</summary>
    public static IReadOnlyList<KeyCode> KeysFor(RunAction action) => Table[(int)action];

    /// <summary>The keyboard keys (no pad buttons) bound to an action.</summary>
    public static IEnumerable<KeyCode> KeyboardKeysFor(RunAction action)
    {
        foreach (var k in Table[(int)action])
            if (!IsPadButton(k)) yield return k;
    }

    public static bool IsPadButton(KeyCode k) => k >= KeyCode.PadUp && k < KeyCode.Count;

    /// <summary>Whether a key of the action went down this frame.</summary>
    public static bool Pressed(RunAction action)
    {
        var keys = Table[(int)action];
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>Whether a key of the action is held.</summary>
    public static bool Held(RunAction action)
    {
        var keys = Table[(int)action];
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>The name printed on a key's cap ("SPACE", "W"); arrow keys have none (their cap shows an arrow).</summary>
    public static string CapLabel(KeyCode k) => k switch
    {
        KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow => "",
        KeyCode.Space => "SPACE",
        KeyCode.Enter => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.LeftShift or KeyCode.RightShift => "SHIFT",
        _ => k.ToString().ToUpperInvariant(),
    };
}
