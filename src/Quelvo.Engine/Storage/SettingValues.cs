using System.Globalization;

namespace Quelvo.Engine;

/// <summary>
/// One option as a small value object: its key in the settings store, its default and its range.
/// The control that shows it and the code that uses it bind to the same object; a stored value
/// that is damaged, not finite or out of range reads as the default (the store says so once in the
/// log and drops it).
/// </summary>
public sealed class FloatSetting
{
    public string Key { get; }
    public float Default { get; }
    public float Min { get; }
    public float Max { get; }

    /// <summary>Told the new value when it changes.</summary>
    public event Action<float>? Changed;

    public FloatSetting(string key, float defaultValue, float min, float max)
    {
        Key = key;
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Value
    {
        get => Settings.GetFloat(Key, Default, Min, Max);
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error("setting " + Key + " refused the value " + value.ToString(CultureInfo.InvariantCulture) + "; it keeps the one it had");
                return;
            }
            float v = Math.Clamp(value, Min, Max);
            if (v == Value && Settings.HasKey(Key)) return;
            Settings.SetFloat(Key, v);
            Changed?.Invoke(v);
        }
    }

    /// <summary>The value as a share of its range (for a slider).</summary>
    public float Fraction
    {
        get => Max > Min ? (Value - Min) / (Max - Min) : 0f;
        set => Value = Min + Math.Clamp(value, 0f, 1f) * (Max - Min);
    }

    public void Reset()
    {
        Settings.DeleteKey(Key);
        Changed?.Invoke(Default);
    }
}

/// <summary>
/// An option with a closed set of choices, stored as the choice's name ("Windowed", "On"); a
/// stored name that is not one of them reads as the default, once logged.
/// </summary>
public sealed class ChoiceSetting
{
    private readonly string[] _choices;
    private bool _refused;

    public string Key { get; }
    public int Default { get; }
    public IReadOnlyList<string> Choices => _choices;

    /// <summary>Told the new choice's index when it changes.</summary>
    public event Action<int>? Changed;

    public ChoiceSetting(string key, int defaultIndex, params string[] choices)
    {
        Key = key;
        _choices = choices;
        Default = defaultIndex;
    }

    /// <summary>On/off stored as "On" and "Off".</summary>
    public static ChoiceSetting OnOff(string key, bool on) => new(key, on ? 1 : 0, "Off", "On");

    public int Index
    {
        get
        {
            if (!Settings.HasKey(Key)) return Default;
            string text = Settings.GetString(Key);
            int i = Array.IndexOf(_choices, text);
            if (i >= 0) return i;
            if (!_refused) Log.Error("setting " + Key + " held \"" + text + "\", which it cannot take; using its default");
            _refused = true;
            Settings.DeleteKey(Key);
            return Default;
        }
        set
        {
            if ((uint)value >= (uint)_choices.Length) return;
            if (value == Index && Settings.HasKey(Key)) return;
            Settings.SetString(Key, _choices[value]);
            _refused = false;
            Changed?.Invoke(value);
        }
    }

    public string Name => _choices[Index];

    public bool IsOn => Index != 0;

    /// <summary>The next (or previous) choice, wrapping round.</summary>
    public void Step(int by) => Index = ((Index + by) % _choices.Length + _choices.Length) % _choices.Length;

    public void Reset()
    {
        Settings.DeleteKey(Key);
        Changed?.Invoke(Default);
    }
}
