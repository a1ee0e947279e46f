using System.Diagnostics;
using Quelvo.Engine;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// Draws the 3-D world at a share of the window's size into a render texture and scales it up
/// with filtering; the UI is then drawn over it at full size, so it stays sharp. At full scale
/// the world goes straight to the window (no extra pass). The scale is the player's
/// (<see cref="RenderScaleSetting"/>, or --render-scale for one run); when automatic, a software
/// renderer gets the largest scale that draws a frame within <see cref="BudgetMilliseconds"/>,
/// found by timing a few frames at the start and stepping down, unless it draws no faster than
/// full size (the pass that scales the world up costs time too); a real GPU draws at full scale.
/// </summary>
public sealed class RenderScaler : IDisposable
{
    /// <summary>
    /// Drawing time per frame the automatic scale aims at: of a frame at 120 a second (8.3 ms),
    /// what is left after presenting it (a software renderer copies the picture to the window,
    /// about a millisecond at 1280 x 720), the game's own step and room for the frames that cost
    /// more than most. (A tighter aim cannot be met by scaling: the vertices and that copy cost
    /// the same at every scale, so it would only ever pick the least.)
    /// </summary>
    public const double BudgetMilliseconds = 6.0;

    /// <summary>A smaller scale is kept only if it draws in at most this share of the full size's time.</summary>
    public const double PayOff = 0.92;

    // Timing: rounds of frames after the first ones (shaders compiled, textures uploaded, the
    // drawing code itself compiled to its fast form: in the first seconds it runs slower).
    private const int SettleFrames = 180;
    private const int RoundFrames = 12;
    private const int MaxRounds = 6;

    private readonly bool _software;
    private readonly float? _forced;
    private RenderTexture2D _target;
    private int _targetW, _targetH;
    private int _frames, _rounds;
    private readonly double[] _samples = new double[RoundFrames];
    private int _sampleCount;
    private float _auto = 1f;
    private bool _autoSettled;
    private double _fullMilliseconds = double.NaN;

    /// <param name="renderer">The GL renderer's name.</param>
    /// <param name="forced">The scale for this run from the command line (0: automatic), or null for the setting.</param>
    internal RenderScaler(string renderer, float? forced)
    {
        _software = GlInfo.IsSoftwareRenderer(renderer);
        _forced = forced is { } f ? (f <= 0 ? 0f : RenderScaleSetting.Snap(f)) : null;
        RenderScaleSetting.Instance.Changed += OnSettingChanged;
        Log.Line($"renderer: {(renderer.Length > 0 ? renderer : "unknown")}{(_software ? " (software)" : "")}, render scale {Describe()}");
    }

    private bool Automatic => _forced is { } f ? f == 0 : RenderScaleSetting.Instance.IsAutomatic;

    /// <summary>The scale the world is drawn at now.</summary>
    public float Scale => _forced is { } f && f > 0 ? f : RenderScaleSetting.Instance.Value ?? _auto;

    /// <summary>True while the automatic scale is still being measured (the frame is timed to the end of its drawing).</summary>
    public bool Measuring => Automatic && _software && !_autoSettled && _frames >= SettleFrames;

    private string Describe() => Automatic ? (_software ? "automatic (measuring)" : "automatic (full on this GPU)") : $"{Scale:0.##}";

    private void OnSettingChanged(float? value)
    {
        if (value is null) { _autoSettled = false; _rounds = 0; _sampleCount = 0; _auto = 1f; _fullMilliseconds = double.NaN; }
        Log.Line($"render scale {Describe()}");
    }

    /// <summary>
    /// Whether a smaller scale that drew a frame in <paramref name="milliseconds"/> is worth its
    /// softer picture against <paramref name="fullMilliseconds"/> at full size (NaN: not measured, kept).
    /// </summary>
    public static bool KeepSmaller(float scale, double milliseconds, double fullMilliseconds) =>
        scale >= RenderScaleSetting.Max || double.IsNaN(fullMilliseconds) || milliseconds <= fullMilliseconds * PayOff;

    /// <summary>Draws the world (by <paramref name="drawWorld"/>, given the size to draw at) at the scale, then leaves the window ready for the UI.</summary>
    internal void DrawWorld(int width, int height, Raylib_cs.Color clear, Action<int, int> drawWorld)
    {
        float scale = Scale;
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (scale >= 0.999f || w >= width)
        {
            Raylib.ClearBackground(clear);
            drawWorld(width, height);
            return;
        }
        EnsureTarget(w, h);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        drawWorld(w, h);
        Raylib.EndTextureMode();
        // A render texture is stored bottom row first. The picture covers the window whole, so it
        // is copied without blending (a software renderer would read every pixel back for it).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Called once a frame with how long its drawing took (to the end of the GPU's work while
    /// measuring), and whether it was a steady frame: one that uploaded a mesh or a texture (new
    /// pieces and scenery coming into view early in a run) says nothing of the frames after it.
    /// </summary>
    internal void FrameDrawn(TimeSpan drawing, bool steady = true)
    {
        _frames++;
        if (!Measuring || !steady) return;
        _samples[_sampleCount++] = drawing.TotalMilliseconds;
        if (_sampleCount < RoundFrames) return;
        _sampleCount = 0;
        Array.Sort(_samples);
        double median = _samples[RoundFrames / 2];
        float before = _auto;
        if (before >= RenderScaleSetting.Max) _fullMilliseconds = median;
        _auto = Choose(_auto, median);
        _rounds++;
        if (_auto != before && _rounds < MaxRounds) return;
        _autoSettled = true;
        if (_auto == before && !KeepSmaller(_auto, median, _fullMilliseconds))
        {
            _auto = RenderScaleSetting.Max;
            Log.Line($"render scale 1 chosen automatically (a smaller scale drew a frame in {median:0.0} ms, full size in {_fullMilliseconds:0.0} ms: not enough faster to be worth the softer picture)");
            return;
        }
        Log.Line($"render scale {_auto:0.##} chosen automatically (drawing a frame took {median:0.0} ms at that scale{(_auto == before ? "" : " before this one")}, {_fullMilliseconds:0.0} ms at full size; the aim is {BudgetMilliseconds:0.#} ms)");
    }

    /// <summary>
    /// The next scale from the drawing time at the current one: the same when within the budget;
    /// otherwise smaller, by what the pixels' share of the time suggests (the time taken to grow
    /// with the square of the scale), at least one step (three from full size) and at most six,
    /// never below the least.
    /// The search only goes down from full scale, so it cannot swing back and forth.
    /// </summary>
    public static float Choose(float scale, double milliseconds)
    {
        if (milliseconds <= BudgetMilliseconds || scale <= RenderScaleSetting.Min) return scale;
        float step = RenderScaleSetting.Step;
        float guess = scale * (float)Math.Sqrt(BudgetMilliseconds / milliseconds);
        // From full size the first step is three at least: just under it the pass that scales the
        // world up costs more than the few pixels saved.
        float least = scale >= RenderScaleSetting.Max ? 3 * step : step;
        float next = Math.Clamp(guess, scale - 6 * step, scale - least);
        return RenderScaleSetting.Snap(MathF.Floor(next / step + 1e-3f) * step);
    }

    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _targetW == w && _targetH == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetW = w;
        _targetH = h;
    }

    public void Dispose()
    {
        RenderScaleSetting.Instance.Changed -= OnSettingChanged;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
