using Quelvo.Engine;
using Raylib_cs;
using EngineTexture = Quelvo.Engine.Texture2D;

namespace Quelvo.Desktop;

/// <summary>
/// Carries out the frame's <see cref="OffscreenRender"/> jobs: each camera's view is drawn into a
/// render texture the size of its target. Read-back jobs copy the picture into the target's pixels;
/// the others leave the render texture as the target's GPU copy (kept and reused per target).
/// </summary>
internal static unsafe class OffscreenTargets
{
    private static readonly Dictionary<EngineTexture, RenderTexture2D> Kept = new();
    private static readonly Dictionary<EngineTexture, int> LastUsed = new();
    private static readonly List<OffscreenRender.Job> Jobs = new(8);
    private static readonly List<EngineTexture> Stale = new(8);
    private static int _frame;

    /// <summary>Frames a kept picture may go undrawn before its render texture is freed (the store closed, a scene rebuilt).</summary>
    public const int KeepFrames = 120;

    public static void RunPending(WorldRenderer renderer)
    {
        _frame++;
        if (Kept.Count > 0 && (_frame & 31) == 0) FreeStale();
        Jobs.Clear();
        if (OffscreenRender.TakePending(Jobs) == 0) return;
        foreach (var job in Jobs)
        {
            try { Run(renderer, job); }
            catch (Exception e) { job.Complete(e.Message); }
            try { job.AfterDraw?.Invoke(); }
            catch (Exception e) { Log.Error("after an offscreen picture: " + e.Message); }
        }
        Jobs.Clear();
    }

    private static void Run(WorldRenderer renderer, OffscreenRender.Job job)
    {
        var cam = job.Camera;
        if (cam.IsDestroyed) { job.Complete("the camera is gone"); return; }
        var target = job.Target;
        int w = target.Width, h = target.Height;
        bool keep = !job.ReadPixels;
        RenderTexture2D rt;
        if (!keep || !Kept.TryGetValue(target, out rt))
        {
            rt = Raylib.LoadRenderTexture(w, h);
            if (rt.Id == 0) { job.Complete("could not make a " + w + " x " + h + " picture"); return; }
            if (keep)
            {
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                Kept[target] = rt;
            }
        }
        if (keep) LastUsed[target] = _frame;
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(
            (byte)Math.Clamp((int)(cam.Background.R * 255), 0, 255),
            (byte)Math.Clamp((int)(cam.Background.G * 255), 0, 255),
            (byte)Math.Clamp((int)(cam.Background.B * 255), 0, 255), (byte)255));
        renderer.Draw(w, h, cam);
        Raylib.EndTextureMode();

        if (keep)
        {
            target.GpuHandle = new GpuTexture { Texture = rt.Texture, Version = target.Version, Generation = GpuTextures.Generation };
            job.Complete(null);
            return;
        }
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        try
        {
            Raylib.ImageFlipVertical(ref img);
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var src = new ReadOnlySpan<byte>(img.Data, w * h * 4);
            src.CopyTo(target.Pixels);
            // Opaque, whatever the blending left in the alpha channel.
            for (int i = 3; i < target.Pixels.Length; i += 4) target.Pixels[i] = 255;
            target.Apply();
            job.Complete(null);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static void FreeStale()
    {
        Stale.Clear();
        foreach (var (t, frame) in LastUsed)
            if (_frame - frame > KeepFrames) Stale.Add(t);
        foreach (var t in Stale) Release(t);
    }

    /// <summary>Drops the kept render texture of a target that is no longer shown (it is made again when asked for).</summary>
    public static void Release(EngineTexture target)
    {
        LastUsed.Remove(target);
        if (!Kept.Remove(target, out var rt)) return;
        Raylib.UnloadRenderTexture(rt);
        if (target.GpuHandle is GpuTexture g && g.Texture.Id == rt.Texture.Id) target.GpuHandle = null;
    }

    public static int KeptCount => Kept.Count;

    public static void ReleaseAll()
    {
        foreach (var rt in Kept.Values) Raylib.UnloadRenderTexture(rt);
        Kept.Clear();
        LastUsed.Clear();
    }
}
