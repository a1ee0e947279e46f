using System.Text;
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
    HeadStart,
    MegaHeadStart,
    PermaWings,
    Count,
}

/// <summary>
/// Which keys and pad button do each run action: one table of defaults (two keyboard keys and a
/// pad button per action), overridden entry by entry by the player's bindings in the settings store
/// ("QV Bind Jump" = "UpArrow,W,PadA"). The game reads actions through here and never raw keys,
/// and every picture or label that names a key asks here. The table reads the engine's input
/// snapshot, so a run played back from recorded input with the same bindings does the same.
/// The D-pad also drives jump, slide and the turns (it is the pad's arrow keys) and the left
/// stick leans; neither is rebindable.
/// </summary>
public static class KeyBindings
{
    /// <summary>Slots of an action: two keyboard keys, then one pad button.</summary>
    public const int Slots = 3;
    public const int PadSlot = 2;
    public const string KeyPrefix = "QV Bind ";

    private static readonly KeyCode[,] Defaults =
    {
        /* Jump */          { KeyCode.UpArrow, KeyCode.W, KeyCode.PadA },
        /* Slide */         { KeyCode.DownArrow, KeyCode.S, KeyCode.PadB },
        /* TurnLeft */      { KeyCode.LeftArrow, KeyCode.None, KeyCode.PadX },
        /* TurnRight */     { KeyCode.RightArrow, KeyCode.None, KeyCode.PadY },
        /* LeanLeft */      { KeyCode.A, KeyCode.None, KeyCode.None },
        /* LeanRight */     { KeyCode.D, KeyCode.None, KeyCode.None },
        /* Wings */         { KeyCode.LeftShift, KeyCode.RightShift, KeyCode.PadShoulderL },
        /* Pause */         { KeyCode.P, KeyCode.None, KeyCode.PadStart },
        /* HeadStart */     { KeyCode.Alpha1, KeyCode.None, KeyCode.PadTriggerL },
        /* MegaHeadStart */ { KeyCode.Alpha2, KeyCode.None, KeyCode.PadTriggerR },
        /* PermaWings */    { KeyCode.Alpha3, KeyCode.None, KeyCode.PadSelect },
    };


    private static readonly KeyCode[,] Table = new KeyCode[(int)RunAction.Count, Slots];
    private static bool _loaded;

    /// <summary>Goes up by one whenever a binding changes (labels compare it to know when to ask again).</summary>
    public static int Version { get; private set; }

    public static event Action? Changed;

    /// <summary>The names shown for the keys changed (another pad with other glyphs): labels ask again.</summary>
    public static void NamesChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    public static string SettingsKey(RunAction action) => KeyPrefix + action;

    public static KeyCode Default(RunAction action, int slot) => Defaults[(int)action, slot];

    /// <summary>The bound key of a slot (KeyCode.None when empty).</summary>
    public static KeyCode Get(RunAction action, int slot)
    {
        EnsureLoaded();
        return (uint)action < (uint)RunAction.Count && (uint)slot < Slots ? Table[(int)action, slot] : KeyCode.None;
    }

    /// <summary>Reads the player's bindings from the settings store; a damaged line falls back to its default alone.</summary>
    public static void Load()
    {
        for (int a = 0; a < (int)RunAction.Count; a++)
        {
            var action = (RunAction)a;
            for (int s = 0; s < Slots; s++) Table[a, s] = Defaults[a, s];
            string key = SettingsKey(action);
            if (!Settings.HasKey(key)) continue;
            string text = Settings.GetString(key);
            if (!TryParse(text, out var keys))
            {
                Log.Error("setting " + key + " held \"" + text + "\", which is no binding; " + action + " keeps its default keys");
                Settings.DeleteKey(key);
                continue;
            }
            for (int s = 0; s < Slots; s++) Table[a, s] = keys[s];
        }
        // Two actions claiming one key (a file edited by hand): the later action gives it up.
        for (int a = 0; a < (int)RunAction.Count; a++)
            for (int s = 0; s < Slots; s++)
            {
                var k = Table[a, s];
                if (k == KeyCode.None) continue;
                if (FindOwner(k, a, s, out _, out _))
                {
                    Log.Error("key " + k + " is bound twice; " + (RunAction)a + " gives it up");
                    Table[a, s] = KeyCode.None;
                }
            }
        _loaded = true;
        Version++;
        Changed?.Invoke();
    }

    private static void EnsureLoaded()
    {
        if (!_loaded) Load();
    }

    /// <summary>True while a replay plays with the keys it was recorded with (<see cref="Hold"/>).</summary>
    public static bool IsHeld { get; private set; }

    /// <summary>
    /// Plays with the bindings of a <see cref="Signature"/> (a replay's own keys) without touching
    /// the player's settings; <see cref="Release"/> goes back to them. False (nothing changes) when
    /// the signature cannot be read.
    /// </summary>
    public static bool Hold(string signature)
    {
        var parts = signature.Split(';');
        if (parts.Length != (int)RunAction.Count + 1 || parts[^1].Length != 0) return false;
        var table = new KeyCode[(int)RunAction.Count][];
        for (int a = 0; a < (int)RunAction.Count; a++)
            if (!TryParse(parts[a], out table[a])) return false;
        for (int a = 0; a < (int)RunAction.Count; a++)
            for (int s = 0; s < Slots; s++) Table[a, s] = table[a][s];
        _loaded = true;
        IsHeld = true;
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>After a replay: the player's own bindings again.</summary>
    public static void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Load();
    }

    /// <summary>Forgets the loaded table (tests, a fresh settings store).</summary>
    public static void Unload()
    {
        _loaded = false;
        IsHeld = false;
    }

    /// <summary>"UpArrow,W,PadA": three slot names, keyboard keys in the first two, a pad button (or None) in the last.</summary>
    public static bool TryParse(string text, out KeyCode[] keys)
    {
        keys = new KeyCode[Slots];
        var parts = text.Split(',');
        if (parts.Length != Slots) return false;
        for (int s = 0; s < Slots; s++)
        {
            var name = parts[s].Trim();
            if (!Enum.TryParse(name, false, out KeyCode k) || !Enum.IsDefined(k) || k == KeyCode.Count || int.TryParse(name, out _)) return false;
            if (k != KeyCode.None && (IsPadButton(k) != (s == PadSlot) || !IsBindable(k))) return false;
            keys[s] = k;
        }
        return true;
    }

    /// <summary>Keys the menus keep for themselves (and the function keys of the window) cannot be bound.</summary>
    public static bool IsBindable(KeyCode k) => k switch
    {
        KeyCode.None or KeyCode.Count or KeyCode.Enter or KeyCode.Escape or KeyCode.Tab or KeyCode.F3 or KeyCode.F11 => false,
        KeyCode.PadUp or KeyCode.PadDown or KeyCode.PadLeft or KeyCode.PadRight => false,
        _ => true,
    };

    /// <summary>What a binding did: the action and slot that gave up the key (a swap), if any.</summary>
    public readonly record struct BindResult(bool Bound, RunAction? SwappedWith, int SwappedSlot, KeyCode SwappedGot);

    /// <summary>
    /// Binds a key to an action's slot. A key already bound elsewhere is swapped: the other action's
    /// slot takes this slot's old key, so nothing is silently lost. A keyboard key cannot go in the
    /// pad slot nor a pad button in a key slot; the menus' own keys are refused.
    /// </summary>
    public static BindResult Bind(RunAction action, int slot, KeyCode key)
    {
        EnsureLoaded();
        if ((uint)action >= (uint)RunAction.Count || (uint)slot >= Slots || !IsBindable(key) || IsPadButton(key) != (slot == PadSlot))
            return new BindResult(false, null, 0, KeyCode.None);
        int a = (int)action;
        var old = Table[a, slot];
        if (old == key) return new BindResult(true, null, 0, KeyCode.None);
        BindResult result = new(true, null, 0, KeyCode.None);
        if (FindOwner(key, a, slot, out int oa, out int os, anywhere: true))
        {
            Table[oa, os] = old;
            Store((RunAction)oa);
            result = new BindResult(true, (RunAction)oa, os, old);
        }
        Table[a, slot] = key;
        Store(action);
        Version++;
        Changed?.Invoke();
        return result;
    }

    /// <summary>Empties a slot.</summary>
    public static void Clear(RunAction action, int slot)
    {
        EnsureLoaded();
        if ((uint)action >= (uint)RunAction.Count || (uint)slot >= Slots || Table[(int)action, slot] == KeyCode.None) return;
        Table[(int)action, slot] = KeyCode.None;
        Store(action);
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Back to the default keys of one action; a default key that another action holds now is swapped back too.</summary>
    public static void Reset(RunAction action)
    {
        EnsureLoaded();
        for (int s = 0; s < Slots; s++)
        {
            var k = Defaults[(int)action, s];
            if (k == KeyCode.None) Clear(action, s);
            else Bind(action, s, k);
        }
        if (IsDefault(action)) Settings.DeleteKey(SettingsKey(action));
    }

    /// <summary>Every action back to its defaults.</summary>
    public static void ResetAll()
    {
        for (int a = 0; a < (int)RunAction.Count; a++)
        {
            for (int s = 0; s < Slots; s++) Table[a, s] = Defaults[a, s];
            Settings.DeleteKey(SettingsKey((RunAction)a));
        }
        _loaded = true;
        Version++;
        Changed?.Invoke();
    }

    public static bool IsDefault(RunAction action)
    {
        EnsureLoaded();
        for (int s = 0; s < Slots; s++)
            if (Table[(int)action, s] != Defaults[(int)action, s]) return false;
        return true;
    }

    private static void Store(RunAction action)
    {
        string key = SettingsKey(action);
        if (IsDefault(action)) { Settings.DeleteKey(key); return; }
        int a = (int)action;
        Settings.SetString(key, Table[a, 0] + "," + Table[a, 1] + "," + Table[a, 2]);
    }

    // The action and slot other than (a, s) holding the key: before it only, or anywhere.
    private static bool FindOwner(KeyCode key, int a, int s, out int oa, out int os, bool anywhere = false)
    {
        for (oa = 0; oa < (int)RunAction.Count; oa++)
            for (os = 0; os < Slots; os++)
            {
                if (oa == a && os == s) { if (!anywhere) { oa = os = -1; return false; } continue; }
                if (Table[oa, os] == key) return true;
            }
        oa = os = -1;
        return false;
    }

    /// <summary>The keyboard keys (no pad buttons) bound to an action, in slot order.</summary>
    public static IEnumerable<KeyCode> KeyboardKeysFor(RunAction action)
    {
        for (int s = 0; s < PadSlot; s++)
        {
            var k = Get(action, s);
            if (k != KeyCode.None) yield return k;
        }
    }

    public static bool IsPadButton(KeyCode k) => k >= KeyCode.PadUp && k < KeyCode.Count;

    /// <summary>The key that always does an action besides its bindings (the D-pad's arrows, Escape's pause), or None.</summary>
    public static KeyCode FixedKey(RunAction action) => action switch
    {
        RunAction.Jump => KeyCode.PadUp,
        RunAction.Slide => KeyCode.PadDown,
        RunAction.TurnLeft => KeyCode.PadLeft,
        RunAction.TurnRight => KeyCode.PadRight,
        RunAction.Pause => KeyCode.Escape,
        _ => KeyCode.None,
    };

    /// <summary>Whether a key of the action went down this frame.</summary>
    public static bool Pressed(RunAction action) => AnyKey(action, held: false);

    /// <summary>Whether a key of the action is held.</summary>
    public static bool Held(RunAction action) => AnyKey(action, held: true);

    // The action's bound keys, then its fixed key: held, or gone down this frame.
    private static bool AnyKey(RunAction action, bool held)
    {
        EnsureLoaded();
        int a = (int)action;
        for (int s = 0; s < Slots; s++)
        {
            var k = Table[a, s];
            if (k != KeyCode.None && (held ? Input.GetKey(k) : Input.GetKeyDown(k))) return true;
        }
        var fixedKey = FixedKey(action);
        return fixedKey != KeyCode.None && (held ? Input.GetKey(fixedKey) : Input.GetKeyDown(fixedKey));
    }

    /// <summary>The name printed on a key's cap ("SPACE", "W"); arrow keys have none (their cap shows an arrow).</summary>
    public static string CapLabel(KeyCode k) => k switch
    {
        KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow => "",
        KeyCode.LeftShift or KeyCode.RightShift => "SHIFT",
        _ => KeyName(k).ToUpperInvariant(),
    };

    /// <summary>
    /// A key's name as the options and the HUD show it ("Esc", "Shift", "Up", "1"; pad buttons by
    /// the pad's glyphs), in the chosen language for the keys with words on them ("Key" + the
    /// key's code in the strings file: "KeySpace" = "Leertaste").
    /// </summary>
    public static string KeyName(KeyCode k) => HasWordName(k) && Strings.TryTxt("Key" + k, out var shown) ? shown : EnglishName(k);

    /// <summary>The keys whose names are words, translated in the strings file.</summary>
    public static bool HasWordName(KeyCode k) => k is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
        or KeyCode.Space or KeyCode.Enter or KeyCode.Backspace or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl
        or KeyCode.RightControl or KeyCode.LeftAlt or KeyCode.RightAlt or KeyCode.PageUp or KeyCode.PageDown;

    /// <summary>A key's English name (the strings file's English text for the word keys).</summary>
    public static string EnglishName(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Escape => "Esc",
        KeyCode.Space => "Space",
        KeyCode.Enter => "Enter",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "L Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "L Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "L Alt",
        KeyCode.RightAlt => "R Alt",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        _ when IsPadButton(k) => PadGlyphs.Name(k),
        _ => k.ToString(),
    };

    /// <summary>The first keyboard key of an action as a short name ("Esc", "1"), or the pad button's when it has none.</summary>
    public static string ShortLabel(RunAction action)
    {
        var k = FixedKey(action);
        if (k == KeyCode.None || IsPadButton(k)) k = Get(action, 0);
        if (k == KeyCode.None) k = Get(action, 1);
        if (k == KeyCode.None) k = Get(action, PadSlot);
        if (k is KeyCode.LeftShift or KeyCode.RightShift) return Strings.TryTxt("KeyShift", out var shift) ? shift : "Shift";
        return KeyName(k);
    }

    /// <summary>Every binding as one line per action (the picture cache's key, the log).</summary>
    public static string Signature()
    {
        var sb = new StringBuilder();
        for (int a = 0; a < (int)RunAction.Count; a++)
            sb.Append(Get((RunAction)a, 0)).Append(',').Append(Get((RunAction)a, 1)).Append(',').Append(Get((RunAction)a, 2)).Append(';');
        return sb.ToString();
    }
}

/// <summary>
/// The names of the pad's buttons: the glyphs of the pad the window names (a PlayStation-style pad
/// shows its shapes, the rest the common A/B/X/Y layout).
/// </summary>
public static class PadGlyphs
{
    /// <summary>The pad's name as the window reports it (empty without a pad); set by the desktop backend.</summary>
    public static string PadName { get; set; } = "";

    public static bool IsShapePad
    {
        get
        {
            var n = PadName;
            return n.Contains("PlayStation", StringComparison.OrdinalIgnoreCase) || n.Contains("DualShock", StringComparison.OrdinalIgnoreCase)
                || n.Contains("DualSense", StringComparison.OrdinalIgnoreCase) || n.Contains("PS4", StringComparison.Ordinal) || n.Contains("PS5", StringComparison.Ordinal);
        }
    }

    public static string Name(KeyCode k)
    {
        bool shapes = IsShapePad;
        return k switch
        {
            KeyCode.PadA => shapes ? "Cross" : "A",
            KeyCode.PadB => shapes ? "Circle" : "B",
            KeyCode.PadX => shapes ? "Square" : "X",
            KeyCode.PadY => shapes ? "Triangle" : "Y",
            KeyCode.PadStart => shapes ? "Options" : "Start",
            KeyCode.PadSelect => shapes ? "Share" : "Select",
            KeyCode.PadShoulderL => shapes ? "L1" : "LB",
            KeyCode.PadShoulderR => shapes ? "R1" : "RB",
            KeyCode.PadTriggerL => shapes ? "L2" : "LT",
            KeyCode.PadTriggerR => shapes ? "R2" : "RT",
            KeyCode.PadUp => "D-pad up",
            KeyCode.PadDown => "D-pad down",
            KeyCode.PadLeft => "D-pad left",
            KeyCode.PadRight => "D-pad right",
            _ => k.ToString(),
        };
    }
}
