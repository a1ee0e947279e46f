namespace Quelvo.Desktop;

/// <summary>
/// The 2-D layer: drawers registered here run after the 3-D pass every frame, in ascending order
/// (equal orders in registration order), with Raylib's screen-space drawing set up (pixels, origin
/// top left).
/// </summary>
public static class Overlay
{
    private sealed class Entry(Action draw, int order)
    {
        public readonly Action Draw = draw;
        public readonly int Order = order;
        public bool Reported;
    }

    private static readonly List<Entry> Entries = new(8);

    /// <summary>Adds a drawer. Lower orders draw first (under higher ones).</summary>
    public static void Register(Action draw, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(draw);
        int i = Entries.Count;
        while (i > 0 && Entries[i - 1].Order > order) i--;
        Entries.Insert(i, new Entry(draw, order));
    }

    public static void Unregister(Action draw)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
            if (Entries[i].Draw == draw) Entries.RemoveAt(i);
    }

    public static int Count => Entries.Count;

    /// <summary>Runs every drawer; one that fails is logged (once) and the rest still draw.</summary>
    public static void DrawAll()
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            try { e.Draw(); }
            catch (Exception ex)
            {
                if (e.Reported) continue;
                e.Reported = true;
                Quelvo.Engine.Log.Error($"overlay drawer failed: {ex}");
            }
        }
    }
}
