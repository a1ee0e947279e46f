namespace Quelvo.Engine;

/// <summary>
/// The one shared uniform random source. Every random choice in the game draws from it so a
/// seeded run repeats exactly. A small xorshift generator: fast, allocation-free, portable.
/// </summary>
public static class Rand
{
    private const ulong InitialState = 0x9E3779B97F4A7C15UL;
    private static ulong _state = InitialState;

    /// <summary>Back to the state the program starts with.</summary>
    internal static void Reset() => _state = InitialState;

    public static void Seed(int seed)
    {
        // splitmix64 spreads small seeds over the whole state.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = z ^ (z >> 31);
        if (_state == 0) _state = 1;
    }

    /// <summary>
    /// The generator's whole state: a suspended run keeps it so that the track it grows after a
    /// resume is the one it would have grown. Zero is no state and is refused.
    /// </summary>
    public static ulong State
    {
        get => _state;
        set { if (value != 0) _state = value; }
    }

    private static ulong Next()
    {
        ulong x = _state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        _state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>An integer in [a, b); a when b &lt;= a.</summary>
    public static int Range(int a, int b)
    {
        if (b <= a) return a;
        ulong span = (ulong)((long)b - a);
        return (int)(a + (long)(Next() % span));
    }

    /// <summary>A float in [a, b].</summary>
    public static float Range(float a, float b) => a + (b - a) * Value;
}
