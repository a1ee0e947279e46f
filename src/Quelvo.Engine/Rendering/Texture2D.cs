namespace Quelvo.Engine;

/// <summary>An RGBA8 picture in memory; the renderer uploads it once (again when Version changes).</summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, first row at the top.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool Repeat { get; set; } = true;
    public bool Filter { get; set; } = true;
    /// <summary>Backend's handle for the uploaded copy.</summary>
    public object? GpuHandle { get; set; }

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    private Action<Texture2D>? _fill;
    private readonly object _fillGate = new();

    /// <summary>
    /// Leaves the pixels to be filled when first needed (<see cref="EnsurePixels"/>): the UI sheet
    /// is painted only when a window is about to show it, never for a game without one.
    /// </summary>
    public void FillWhenNeeded(Action<Texture2D> fill) => _fill = fill;

    /// <summary>False while the pixels are still to be filled.</summary>
    public bool PixelsReady => Volatile.Read(ref _fill) is null;

    /// <summary>
    /// Fills the pixels now if they were left for later (once; the renderer calls it before
    /// uploading). A second caller while they are being filled on another thread waits for them.
    /// </summary>
    public void EnsurePixels()
    {
        if (Volatile.Read(ref _fill) is null) return;
        lock (_fillGate)
        {
            var fill = _fill;
            if (fill is null) return;
            fill(this);
            Version++;
            Volatile.Write(ref _fill, null);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
