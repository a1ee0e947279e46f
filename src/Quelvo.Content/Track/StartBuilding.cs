using System.Numerics;
using Quelvo.Engine;
using Level = Quelvo.Game.PathElement.PathLevel;

namespace Quelvo.Content;

/// <summary>
/// The start building on the root piece: an open stone court the runner bursts out of, with
/// colonnades on raised platforms either side, a gate at each end and guardian obelisks with
/// braziers before the north gate (which the menu camera looks at). Nothing roofs the road, so
/// the chase camera always sees the runner. It walks like a plain vertical straight.
/// </summary>
public static class StartBuilding
{
    private const float Half = TrackStyle.Half;

    public static GameObject Build(string name)
    {
        var p = new PieceBuilder(name, Level.kPathLevelStone, 0);
        float w = p.HalfWidth;
        p.Floor(new FloorRect(-w, w, -Half, Half, EdgeKind.Side, EdgeKind.Side, EdgeKind.Open, EdgeKind.Open));
        var s = p[MaterialLibrary.StoneWall];
        var pave = p[MaterialLibrary.Paving];
        const float platTop = 2.4f, platOut = 24f;
        foreach (float sx in new[] { -1f, 1f })
        {
            float x0 = sx * (w + TrackStyle.StoneWallThickness), x1 = sx * platOut;
            float lo = MathF.Min(x0, x1), hi = MathF.Max(x0, x1);
            // The raised platform with its face down into the valley.
            pave.AddBoxMinMax(new Vector3(lo, p.H + 0.2f, -Half - 2), new Vector3(hi, p.H + platTop, Half + 2), false);
            s.AddQuadColors(new Vector3(sx * platOut, TrackStyle.ValleyY, sx > 0 ? -Half - 2 : Half + 2), new Vector3(sx * platOut, p.H + 0.2f, sx > 0 ? -Half - 2 : Half + 2),
                            new Vector3(sx * platOut, p.H + 0.2f, sx > 0 ? Half + 2 : -Half - 2), new Vector3(sx * platOut, TrackStyle.ValleyY, sx > 0 ? Half + 2 : -Half - 2),
                            new Color(0.3f, 0.32f, 0.36f), Color.White, Color.White, new Color(0.3f, 0.32f, 0.36f));
            // Colonnade: columns with bases and capitals, and an architrave on top.
            float cx = sx * 18.5f;
            foreach (float z in new[] { -22f, -7.5f, 7.5f, 22f })
            {
                s.AddBox(new Vector3(cx, p.H + platTop + 0.6f, z), new Vector3(4.4f, 1.2f, 4.4f), false);
                s.AddCylinder(new Vector3(cx, p.H + platTop + 1.2f, z), 1.7f, 1.45f, 14f, 10, false);
                s.AddBox(new Vector3(cx, p.H + platTop + 15.7f, z), new Vector3(4.6f, 1.0f, 4.6f));
            }
            s.Tint = new Color(1.06f, 1.04f, 1f);
            s.AddBox(new Vector3(cx, p.H + platTop + 17.4f, 0), new Vector3(6f, 2.4f, 2 * Half + 4f));
            s.AddBox(new Vector3(cx, p.H + platTop + 19f, 0), new Vector3(7f, 0.8f, 2 * Half + 5f));
            s.Tint = Color.White;
            // Back wall behind the columns.
            s.AddBox(new Vector3(sx * 22.8f, p.H + platTop + 8f, 0), new Vector3(2.4f, 16f, 2 * Half + 2f), false);
            // Braziers on the platform edge, glowing embers in iron bowls.
            foreach (float z in new[] { -14.75f, 14.75f })
            {
                var foot = new Vector3(sx * 16.2f, p.H + platTop, z);
                p[MaterialLibrary.Metal].AddCylinder(foot, 0.5f, 0.4f, 3.4f, 6, false);
                p[MaterialLibrary.Metal].AddCylinder(foot + new Vector3(0, 3.4f, 0), 0.7f, 1.6f, 1.2f, 8, true);
                p[MaterialLibrary.Ember].AddRock(foot + new Vector3(0, 4.7f, 0), new Vector3(2.2f, 1.2f, 2.2f), (int)(z + sx * 9), 1);
            }
        }
        // Gates: arches over the road, low enough at the south end for the chase camera to look over.
        s.Tint = new Color(1.02f, 1f, 0.96f);
        s.AddArch(new Vector3(0, p.H, -Half + 1.6f), w + 1.8f, 7.5f, 3f, 3.2f, 0, 11);
        s.AddArch(new Vector3(0, p.H, Half - 1.6f), w + 1.8f, 9.5f, 3.4f, 3.6f, 0, 13);
        s.Tint = Color.White;
        // The north gate's crown: a stepped block over the keystone.
        s.AddBox(new Vector3(0, p.H + 9.5f + w + 5.6f, Half - 1.6f), new Vector3(9f, 2.2f, 4.2f));
        s.AddBox(new Vector3(0, p.H + 9.5f + w + 7.4f, Half - 1.6f), new Vector3(5f, 1.6f, 3.6f));
        // Guardian obelisks before the north gate.
        foreach (float sx in new[] { -1f, 1f })
        {
            var foot = new Vector3(sx * 19f, p.H + platTop, Half - 4f);
            s.AddBox(foot + new Vector3(0, 1.5f, 0), new Vector3(5f, 3f, 5f), false);
            s.AddCylinder(foot + new Vector3(0, 3f, 0), 2.1f, 1.2f, 17f, 4, false);
            s.AddCylinder(foot + new Vector3(0, 20f, 0), 1.2f, 0.05f, 3f, 4, false);
            p[MaterialLibrary.Metal].AddCylinder(foot + new Vector3(0, 9f, 0), 2f, 1.9f, 1f, 4, false);
        }
        return p.Finish();
    }
}
