/*
 * Covers two static tables: the overlay drawers, which run by order number, and the map from
 * Raylib keys and pad buttons to the game's KeyCode values.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Desktop.Tests;

public class OverlayAndKeyTests
{
    [Fact]
    public void OverlaysDrawByOrderAndAFailingOneDoesNotStopTheRest()
    {
        // Other tests open the real window, whose own drawers stay registered: count from here.
        int before = Overlay.Count;
        var calls = new List<string>();
        Action hud = () => calls.Add("hud"), menu = () => calls.Add("menu"), stats = () => calls.Add("stats");
        Action broken = () => throw new InvalidOperationException("boom");
        // Registered out of order on purpose: stats comes first but must draw last with 100. The
        // three drawers at 0 must keep their registration order, with the failing one between hud
        // and menu.
        Overlay.Register(stats, 100);
        Overlay.Register(hud, 0);
        Overlay.Register(broken, 0);
        Overlay.Register(menu, 0);
        try
        {
            using var log = Log.Capture();
            Overlay.DrawAll();
            Overlay.DrawAll();

            Assert.Equal(new[] { "hud", "menu", "stats", "hud", "menu", "stats" }, calls);
            // Two passes over the broken drawer must leave a single log line, not one per pass.
            Assert.Single(log.Lines, l => l.Contains("overlay drawer failed"));
        }
        finally
        {
            // The list is static, so drawers left behind would run in later tests.
            foreach (var a in new[] { hud, menu, stats, broken }) Overlay.Unregister(a);
        }
        Assert.Equal(before, Overlay.Count);
    }

    [Fact]
    public void EveryKeyboardKeyOfTheGameHasARaylibKey()
    {
        var mapped = new HashSet<KeyCode>();
        foreach (var (_, k) in KeyMap.Keys) mapped.Add(k);
        foreach (var (_, k) in KeyMap.PadButtons) mapped.Add(k);

        // Runs over the whole enum between None and Count, so a KeyCode added there fails until a
        // key or pad button maps to it.
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) Assert.Contains(k, mapped);
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(-1));
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(100000));
        Assert.Equal(KeyCode.Space, KeyMap.FromRaylib((int)Raylib_cs.KeyboardKey.Space));
    }
}
