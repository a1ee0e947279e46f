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
        foreach (var e in Elements)
        {
            w.Begin(nameof(SavedSceneryElement));
            w.Int(nameof(e.Index), e.Index);
            w.Float("QuadrantX", e.Quadrant.X);
            w.Float("QuadrantZ", e.Quadrant.Y);
            w.Vec(nameof(e.Position), e.Position);
            w.Quat(nameof(e.Rotation), e.Rotation);
            w.Bool(nameof(e.Visible), e.Visible);
            w.End();
        }
        w.End();
    }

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
            r.Begin(nameof(SavedSceneryElement));
            var e = new SavedSceneryElement { Index = r.Int("Index", 0, SceneryManager.SceneryObjectCount - 1) };
            e.Quadrant = new Vector2(r.Float("QuadrantX"), r.Float("QuadrantZ"));
            e.Position = r.Vec("Position");
            e.Rotation = r.Quat("Rotation");
            e.Visible = r.Bool("Visible");
            r.End();
            if (!seen.Add(e.Index)) throw new SnapshotFormatException("a scenery object is saved twice");
            float len = e.Rotation.Length();
            if (!(len > 0.5f && len < 1.5f)) throw new SnapshotFormatException("a scenery object has no rotation");
            Elements.Add(e);
        }
        r.EndList(count);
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
