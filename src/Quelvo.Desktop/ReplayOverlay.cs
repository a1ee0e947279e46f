/*
 * Lays a status box along the top of the window and a key hint along the bottom while a replay
 * feeds the game. Install hands Draw to the overlay layer, and from then on Draw looks up the
 * current feed itself, so nothing has to be passed in when a replay starts or ends. Draw calls
 * Refresh before it measures anything, because the box width depends on the status text that
 * Refresh leaves in the shared static fields.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Raylib_cs;

namespace Quelvo.Desktop;

/// <summary>
/// Over a replay in the window: the "REPLAY" mark with the speed, the time played and the
/// length, whether it is paused or over, and the keys that steer it. Drawn each shown frame (also
/// while the replay is paused and the scene does not step); the texts are made again only when
/// what they say changes.
/// </summary>
public static class ReplayOverlay
{
    private static bool _installed;
    private static string _status = "";
    /// <summary>
    /// -1 matches no second from zero up, so the first Refresh builds the text.
    /// </summary>
    private static int _shownSecond = -1, _shownSpeed = -1;
    private static bool _shownPaused, _shownOver;
    private static int _shownStrings = -1;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        // Order 900 is above UiRenderer.OverlayOrder (100), which puts the replay marks over the
        // UI.
        Overlay.Register(Draw, 900);
    }

    private static void Draw()
    {
        if (GameHost.Feed is not ReplayPlayer player || !player.Controls || !player.Started) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Sizes are set for a window 720 high: 1080 gives 1.5, while 360 would give 0.5 and is
        // held at 0.6 to stay readable.
        float scale = MathF.Max(0.6f, h / 720f);
        Refresh(player);

        var bold = Fonts.Get(true);
        var regular = Fonts.Get(false);
        float big = 34 * scale, small = 20 * scale;
        string mark = Strings.Txt("ReplayMark");
        var markSize = Raylib.MeasureTextEx(bold, mark, big, 1);
        var statusSize = Raylib.MeasureTextEx(regular, _status, small, 1);
        // The status starts 52 units plus the mark's width from the left edge, so 70 leaves 18
        // free at the right.
        float boxW = markSize.X + statusSize.X + 70 * scale, boxH = 52 * scale;
        float x = (w - boxW) / 2, y = 12 * scale;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, boxW, boxH), 0.35f, 8, new Raylib_cs.Color(18, 20, 28, 190));
        // A recording light that blinks while the replay plays.
        bool lit = player.Paused || player.Finished || (int)(Raylib.GetTime() * 2) % 2 == 0;
        // While playing, the light is bright for half a second and dim for the next, by the
        // window's clock, so replay speed does not alter the blink.
        Raylib.DrawCircle((int)(x + 22 * scale), (int)(y + boxH / 2), 9 * scale, lit ? new Raylib_cs.Color(225, 50, 45, 255) : new Raylib_cs.Color(110, 40, 40, 255));
        Raylib.DrawTextEx(bold, mark, new Vector2(x + 40 * scale, y + (boxH - markSize.Y) / 2), big, 1, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.DrawTextEx(regular, _status, new Vector2(x + 52 * scale + markSize.X, y + (boxH - statusSize.Y) / 2), small, 1, new Raylib_cs.Color(235, 225, 190, 255));

        string hint = Strings.Txt(player.Finished ? "ReplayOverHint" : "ReplayKeysHint");
        var hintSize = Raylib.MeasureTextEx(regular, hint, 18 * scale, 1);
        float hy = h - hintSize.Y - 18 * scale;
        Raylib.DrawRectangleRounded(new Rectangle((w - hintSize.X) / 2 - 14 * scale, hy - 8 * scale, hintSize.X + 28 * scale, hintSize.Y + 16 * scale), 0.4f, 8, new Raylib_cs.Color(18, 20, 28, 170));
        Raylib.DrawTextEx(regular, hint, new Vector2((w - hintSize.X) / 2, hy), 18 * scale, 1, new Raylib_cs.Color(240, 240, 235, 255));
    }

    private static void Refresh(ReplayPlayer p)
    {
        int second = (int)p.SecondsPlayed;
        // Strings.Version is compared too, since the state words come from Strings.
        if (second == _shownSecond && p.SpeedIndex == _shownSpeed && p.Paused == _shownPaused && p.Finished == _shownOver && Strings.Version == _shownStrings) return;
        _shownStrings = Strings.Version;
        _shownSecond = second;
        _shownSpeed = p.SpeedIndex;
        _shownPaused = p.Paused;
        _shownOver = p.Finished;
        // 0.5 needs its own text, as the int cast would show it as "0x".
        string speed = p.Speed == 0.5f ? "0.5x" : ((int)p.Speed).ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
        // Finished is tested first, so it wins over paused.
        string state = p.Finished ? Strings.Txt("ReplayStateOver") : p.Paused ? Strings.Txt("ReplayStatePaused") : speed;
        _status = state + "    " + Clock(second) + " / " + Clock((int)p.File.Seconds);
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3725 seconds gives "62:05".
    /// </summary>
    private static string Clock(int s) => (s / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
