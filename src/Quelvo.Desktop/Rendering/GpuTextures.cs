using Raylib_cs;
using EngineTexture = Quelvo.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Quelvo.Desktop;

/// <summary>The GPU copy of an engine texture, kept in <see cref="EngineTexture.GpuHandle"/>.</summary>
public sealed class GpuTexture
{
    public RlTexture Texture;
    public int Version;
    // Weak: the GPU copy must not keep the engine texture alive; once that is gone, so is the copy.
    internal WeakReference<EngineTexture>? Owner;
    internal int Generation;
    /// <summary>The least alpha of any pixel: whether the texture can cut out pixels.</summary>
    public float MinAlpha = 1f;
}

/// <summary>
/// Uploads engine textures once (again when their version changes); the world renderer and the
/// UI drawing share it. v runs down the picture: v = 0 is the first (top) row.
/// </summary>
public static unsafe class GpuTextures
{
    private static readonly List<GpuTexture> Uploaded = new(128);
    private static RlTexture _white;
    // Bumped when the window closes: handles from an earlier window are stale.
    private static int _generation;

    /// <summary>A 1x1 white texture for untextured materials.</summary>
    public static RlTexture White
    {
        get
        {
            if (_white.Id == 0)
            {
                var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return _white;
        }
    }

    public static int Count => Uploaded.Count;

    /// <summary>Uploads made since the program started (a frame that made one is no measure of a steady frame).</summary>
    public static long UploadsMade { get; private set; }

    /// <summary>The current window's generation (GPU copies made elsewhere carry it to count as current).</summary>
    internal static int Generation => _generation;

    /// <summary>The least alpha of the texture's pixels (1 for none: the white texture), uploading it if needed.</summary>
    public static float MinAlpha(EngineTexture? texture)
    {
        if (texture is null) return 1f;
        Get(texture);
        return texture.GpuHandle is GpuTexture g ? g.MinAlpha : 1f;
    }

    public static RlTexture Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        texture.EnsurePixels();
        if (texture.GpuHandle is GpuTexture g && g.Version == texture.Version && g.Generation == _generation) return g.Texture;
        if (texture.GpuHandle is GpuTexture old && old.Generation == _generation && Uploaded.Contains(old))
        {
            Raylib.UnloadTexture(old.Texture);
            Uploaded.Remove(old);
        }
        var fresh = Upload(texture);
        texture.GpuHandle = fresh;
        return fresh.Texture;
    }

    private static GpuTexture Upload(EngineTexture t)
    {
        RlTexture tex;
        // Filtered textures come with their smaller levels made here: the software renderer's own
        // mipmap generation compiles and runs a blit per texture, tens of milliseconds at start-up.
        int levels = 1;
        var data = t.Filter ? WithMipmaps(t.Pixels, t.Width, t.Height, out levels) : t.Pixels;
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (t.Filter)
        {
            // Bilinear within the nearest mip level: next to no visible difference from blending two
            // levels, and much cheaper where the pixels are shaded on the processor.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        byte least = 255;
        var px = t.Pixels;
        for (int i = 3; i < px.Length; i += 4) if (px[i] < least) least = px[i];
        var g = new GpuTexture { Texture = tex, Version = t.Version, Generation = _generation, MinAlpha = least / 255f, Owner = new WeakReference<EngineTexture>(t) };
        Uploaded.Add(g);
        UploadsMade++;
        return g;
    }

    /// <summary>Frees the GPU copies of engine textures that have been collected (call after a GC, with the window's context current).</summary>
    public static int ReleaseCollected()
    {
        int freed = 0;
        for (int i = Uploaded.Count - 1; i >= 0; i--)
        {
            var g = Uploaded[i];
            if (g.Owner is null || g.Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(g.Texture);
            Uploaded.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>
    /// The picture followed by each smaller level down to 1 x 1 (each pixel the mean of the 2 x 2
    /// below it, as a GPU makes them), in the layout Raylib uploads: level after level.
    /// </summary>
    public static byte[] WithMipmaps(byte[] pixels, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var data = new byte[total];
        Buffer.BlockCopy(pixels, 0, data, 0, width * height * 4);
        int src = 0, sw = width, sh = height, dst = width * height * 4;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return data;
    }

    public static void ReleaseAll()
    {
        foreach (var g in Uploaded) Raylib.UnloadTexture(g.Texture);
        Uploaded.Clear();
        if (_white.Id != 0) { Raylib.UnloadTexture(_white); _white = default; }
        _generation++;
    }
}
