using System.Numerics;

namespace Quelvo.Game;

/// <summary>
/// The scenery around the track as it stood: which of the recycled objects are placed, where, and
/// whether they are shown, with the placement stream. Kept so that a runner leaving the track of
/// a resumed run crashes into the same rock it would have (a re-placement would put others).
/// </summary>
public class SavedScenery
{
    public int LastGridX;
    public int LastGridY;
    public ulong RandomState;
    public List<SavedSceneryElement>? Elements;

    public SavedScenery() { }

    public SavedScenery(SceneryManager scenery)
    {
        LastGridX = scenery.LastGridX;
        LastGridY = scenery.LastGridY;
        RandomState = scenery.RandomState;
        Elements = new List<SavedSceneryElement>();
        var all = scenery.SceneryElements;
        for (int i = 0; i < all.Length; i++)
        {
            var e = all[i];
            if (e is null || !e.Active) continue;
            Elements.Add(new SavedSceneryElement
            {
                Index = i,
                Quadrant = e.Quadrant,
                Position = e.Transform.Position,
                Rotation = e.Transform.Rotation,
                Visible = e.Visible,
            });
        }
    }

    /// <summary>Every object back where it was; the ones not saved are free.</summary>
    public void Apply(SceneryManager scenery)
    {
        var all = scenery.SceneryElements;
        for (int i = 0; i < all.Length; i++)
        {
            var e = all[i];
            if (e is null) continue;
            e.Active = false;
            e.Visible = false;
        }
        if (Elements is not null)
        {
            foreach (var s in Elements)
            {
                if (s.Index < 0 || s.Index >= all.Length || all[s.Index] is not { } e) continue;
                e.Active = true;
                e.Quadrant = s.Quadrant;
                e.Transform.Position = s.Position;
                e.Transform.Rotation = s.Rotation;
                e.Visible = s.Visible;
            }
        }
        scenery.LastGridX = LastGridX;
        scenery.LastGridY = LastGridY;
        scenery.RandomState = RandomState;
    }

    public void WriteFields(SnapshotXmlWriter w)
    {
        w.Int(nameof(LastGridX), LastGridX);
        w.Int(nameof(LastGridY), LastGridY);
        w.UInt64(nameof(RandomState), RandomState);
        if (Elements is null) return;
        w.Begin(nameof(Elements), Elements.Count);
        // One short line per object (index, cell, place, rotation, shown): the scenery is most of
        // what the snapshot holds, and element-per-number would double the file.
        var line = new System.Text.StringBuilder(128);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var e in Elements)
        {
            line.Clear();
            line.Append(e.Index.ToString(inv));
            foreach (float f in new[] { e.Quadrant.X, e.Quadrant.Y, e.Position.X, e.Position.Y, e.Position.Z, e.Rotation.X, e.Rotation.Y, e.Rotation.Z, e.Rotation.W })
                line.Append(' ').Append(f.ToString("R", inv));
            line.Append(e.Visible ? " 1" : " 0");
            w.Str(ElementName, line.ToString());
        }
        w.End();
    }

    /// <summary>The element of one placed object: "index qx qz x y z rx ry rz rw shown".</summary>
    public const string ElementName = "O";

    public void ReadFields(SnapshotXmlReader r)
    {
        LastGridX = r.Int(nameof(LastGridX));
        LastGridY = r.Int(nameof(LastGridY));
        RandomState = r.UInt64(nameof(RandomState));
        Elements = null;
        if (!r.At(nameof(Elements))) return;
        int count = r.BeginList(nameof(Elements), SceneryManager.SceneryObjectCount);
        Elements = new List<SavedSceneryElement>(Math.Max(count, 0));
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            var e = ParseElement(r.Str(ElementName, 160));
            if (!seen.Add(e.Index)) throw new SnapshotFormatException("a scenery object is saved twice");
            Elements.Add(e);
        }
        r.EndList(count);
    }

    private static SavedSceneryElement ParseElement(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 11) throw new SnapshotFormatException("a scenery object is not eleven numbers");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, inv, out int index) || index >= SceneryManager.SceneryObjectCount)
            throw new SnapshotFormatException("a scenery object's index is out of range");
        Span<float> v = stackalloc float[9];
        for (int i = 0; i < 9; i++)
            if (!float.TryParse(parts[i + 1], System.Globalization.NumberStyles.Float, inv, out v[i]) || !float.IsFinite(v[i]))
                throw new SnapshotFormatException("a scenery object holds a number that is not finite");
        if (parts[10] is not ("0" or "1")) throw new SnapshotFormatException("a scenery object is neither shown nor hidden");
        var e = new SavedSceneryElement
        {
            Index = index,
            Quadrant = new Vector2(v[0], v[1]),
            Position = new Vector3(v[2], v[3], v[4]),
            Rotation = new Quaternion(v[5], v[6], v[7], v[8]),
            Visible = parts[10] == "1",
        };
        float len = e.Rotation.Length();
        if (!(len > 0.5f && len < 1.5f)) throw new SnapshotFormatException("a scenery object has no rotation");
        return e;
    }
}

/// <summary>One placed scenery object: its index among the recycled ones, its cell, place and whether it is shown.</summary>
public class SavedSceneryElement
{
    public int Index;
    public Vector2 Quadrant;
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Visible;
}
