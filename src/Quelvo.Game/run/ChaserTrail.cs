using System.Numerics;

namespace Quelvo.Game;

/// <summary>
/// The way the runner has come, as a short trail of ground points, so the chasers run where the
/// runner ran: round a corner they follow the track instead of a straight line behind the
/// runner, which would hang them in the air over the drop beside the corner. A fixed ring of
/// points; recording and looking back allocate nothing.
/// </summary>
public sealed class ChaserTrail
{
    private const int Capacity = 128;
    /// <summary>Points closer than this to the last one are not kept.</summary>
    public const float Spacing = 2f;
    /// <summary>A jump longer than this between frames (a run reset, a revival) starts a new trail.</summary>
    public const float Break = 40f;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private int _newest = -1, _count;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    /// <summary>Adds the runner's current ground point (x, z; y kept for reference).</summary>
    public void Record(Vector3 p)
    {
        if (_count > 0)
        {
            var last = _points[_newest];
            float dx = p.X - last.X, dz = p.Z - last.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 > Break * Break) Clear();
            else if (d2 < Spacing * Spacing) return;
        }
        _newest = (_newest + 1) % Capacity;
        _points[_newest] = p;
        if (_count < Capacity) _count++;
    }

    /// <summary>
    /// The point <paramref name="back"/> units back along the trail from <paramref name="head"/>
    /// (the runner's point now), with the direction of travel there. Beyond the trail's end it
    /// goes on straight along the oldest direction (or <paramref name="fallbackForward"/>).
    /// </summary>
    public Vector3 PointBack(Vector3 head, float back, Vector3 fallbackForward, out Vector3 forward)
    {
        forward = Flat(fallbackForward);
        var from = head;
        float left = back;
        for (int k = 0; k < _count; k++)
        {
            var to = _points[(_newest - k + Capacity) % Capacity];
            var seg = new Vector3(from.X - to.X, 0, from.Z - to.Z);
            float len = seg.Length();
            if (len < 1e-4f) continue;
            forward = seg / len;
            if (len >= left) return new Vector3(from.X - forward.X * left, head.Y, from.Z - forward.Z * left);
            left -= len;
            from = to;
        }
        return new Vector3(from.X - forward.X * left, head.Y, from.Z - forward.Z * left);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }

    /// <summary>The right-hand side of a direction of travel on the ground (facing North, East is on the right).</summary>
    public static Vector3 RightOf(Vector3 forward) => new(forward.Z, 0, -forward.X);
}
