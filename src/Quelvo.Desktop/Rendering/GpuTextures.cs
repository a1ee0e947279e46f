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
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (t.Filter)
        {
            Raylib.GenTextureMipmaps(ref tex);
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

    public static void ReleaseAll()
    {
        foreach (var g in Uploaded) Raylib.UnloadTexture(g.Texture);
        Uploaded.Clear();
        if (_white.Id != 0) { Raylib.UnloadTexture(_white); _white = default; }
        _generation++;
    }
}
