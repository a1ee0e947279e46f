using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Raylib_cs;

namespace Quelvo.Desktop.Debug;

/// <summary>
/// F3 toggles a small panel of figures: frames per second, frame time (average and worst),
/// draw calls, renderers drawn and culled, track pieces shown and the pool sizes. The text is
/// refreshed four times a second, so the panel costs next to nothing while it is open.
/// </summary>
public static class DebugOverlay
{
    private const float RefreshSeconds = 0.25f;
    private static bool _installed;
    private static bool _visible;
    private static float _clock;
    private static int _frames;
    private static float _sum, _worst;
    private static readonly List<string> Lines = new(12);
    private static readonly HashSet<PathElement> Pieces = new();

    public static bool Visible { get => _visible; set => _visible = value; }

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Overlay.Register(Draw, 1000);
    }

    private static void Draw()
    {
        if (Quelvo.Engine.Input.GetKeyDown(KeyCode.F3)) _visible = !_visible; // from the key queue: a quick tap counts
        float ft = RenderStats.FrameTime;
        _frames++;
        _sum += ft;
        if (ft > _worst) _worst = ft;
        _clock += ft;
        if (_clock >= RefreshSeconds)
        {
            if (_visible) Refresh();
            _clock = 0; _frames = 0; _sum = 0; _worst = 0;
        }
        if (!_visible || Lines.Count == 0) return;
        int x = 12, y = 12, size = 18, lh = 22;
        Raylib.DrawRectangle(x - 6, y - 6, 360, Lines.Count * lh + 10, new Raylib_cs.Color(10, 14, 20, 170));
        for (int i = 0; i < Lines.Count; i++)
            Raylib.DrawText(Lines[i], x, y + i * lh, size, new Raylib_cs.Color(235, 240, 230, 255));
    }

    private static void Refresh()
    {
        Lines.Clear();
        float avg = _frames > 0 ? _sum / _frames : 0;
        Lines.Add($"fps {(avg > 0 ? 1f / avg : 0):0}   frame {avg * 1000f:0.0} ms (worst {_worst * 1000f:0.0})");
        Lines.Add($"draw calls {RenderStats.DrawCalls}   drawn {RenderStats.RenderersDrawn}   culled {RenderStats.RenderersCulled}");
        Lines.Add($"world pass {RenderStats.WorldPassMilliseconds:0.0} ms   scale {RenderStats.RenderScale * 100:0}%   allocated {RenderStats.AllocatedBytes} B/frame");
        Lines.Add($"pieces shown {CountPiecesShown()}   meshes {RenderStats.MeshesOnGpu}   textures {RenderStats.TexturesOnGpu}");
        foreach (var pool in Pools.Each)
            Lines.Add($"pool {pool.Name}: {pool.SpawnedCount} out, {pool.FreeCount} free");
    }

    /// <summary>Track pieces with at least one renderer drawn this frame.</summary>
    public static int CountPiecesShown()
    {
        Pieces.Clear();
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible) continue;
            var piece = r.GameObject.GetComponentInParent<PathElement>();
            if (piece is not null && piece.IsInView) Pieces.Add(piece);
        }
        return Pieces.Count;
    }
}
