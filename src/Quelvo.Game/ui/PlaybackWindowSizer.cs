/*
 * Marks where the bottom right corner of each listed resolution would fall, measured from the
 * screen's top left. While the switch is on, every LateUpdate issues the labels and small squares
 * again, then the current screen size in the top left corner. Label strings are kept between
 * frames to avoid rebuilding them.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A guide of the common phone resolutions, drawn over the game in pixels. It shows only while
/// <see cref="EditorGuides"/> is on (a development switch); players never see it.
/// </summary>
public class PlaybackWindowSizer : Behaviour
{
#pragma warning disable IDE1006
    public static readonly List<(int w, int h)> resolutions = new()
    {
        (320, 240), (400, 240), (800, 480), (854, 480), (960, 540), (1024, 600),
        (800, 600), (1200, 800), (1200, 800), (1024, 768), (960, 640), (640, 960),
    };
#pragma warning restore IDE1006

    public static bool EditorGuides { get; set; }

    private readonly List<string> _labels = new();
    private string _screenLabel = "";
    private int _labelW = -1, _labelH = -1;

    public override void LateUpdate()
    {
        if (!EditorGuides) return;
        // Filled once and then read by the same index as resolutions, so that list must not grow
        // afterwards.
        if (_labels.Count == 0) foreach (var (w, h) in resolutions) _labels.Add(w + "x" + h);
        var white = Color.White;
        for (int i = 0; i < resolutions.Count; i++)
        {
            var (w, h) = resolutions[i];
            float tw = UIFont.Measure(_labels[i], 12, false);
            // Right-aligned: the text ends 5 pixels left of w, at x = 795 for 800x480.
            UIImmediate.Text(_labels[i], new Vector2(w - 55 + 50 - tw, h - 15), 12, white);
            var a = new Vector2(w - 7, h - 7);
            GuiHelper.DrawLine(a, a + new Vector2(5, 0), white);
            GuiHelper.DrawLine(a + new Vector2(0, 5), a + new Vector2(5, 5), white);
            GuiHelper.DrawLine(a, a + new Vector2(0, 5), white);
            GuiHelper.DrawLine(a + new Vector2(5, 0), a + new Vector2(5, 5), white);
        }
        // The initial -1 sizes force the first build.
        if (_labelW != Screen.Width || _labelH != Screen.Height)
        {
            _labelW = Screen.Width; _labelH = Screen.Height;
            _screenLabel = Screen.Width + "x" + Screen.Height;
        }
        UIImmediate.Text(_screenLabel, Vector2.Zero, 16, white);
    }
}
