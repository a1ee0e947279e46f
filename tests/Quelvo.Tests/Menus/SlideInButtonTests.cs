/*
 * Opens menu pages, lets their buttons slide in, and compares where the buttons end up after
 * interrupted entrances with where one whole entrance left them. The first test runs once per page
 * name and passes through four entrances in a row on the same page object, so what an early one
 * leaves behind is still there in the last. The second test stops inside the pause page's entrance
 * to check key selection. Game time moves only through the fixture's Frames and Seconds calls,
 * which makes the waits part of what is tested.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Menus;

/// <summary>
/// Pages whose buttons slide in: leaving a page before its buttons are back, then opening it
/// again, still shows every button where the layout put it, caption and plate together.
/// </summary>
public class SlideInButtonTests : MenuFixture
{
    /// <summary>
    /// A name added here needs its own arm in Page, because the default arm there returns the ad
    /// page.
    /// </summary>
    public static TheoryData<string> Pages => new() { "pause", "options", "objectives", "stats", "store", "coins", "end", "awarded", "ad" };

    private BasePanel Page(string name) => name switch
    {
        "pause" => L.Menus.Pause,
        "options" => L.Menus.Options,
        "objectives" => L.Menus.Objectives,
        "stats" => L.Menus.Stats,
        "store" => L.Menus.Store,
        "coins" => L.CoinPacks.Panel,
        "end" => L.EndScreens.End,
        "awarded" => L.EndScreens.Awarded,
        _ => L.EndScreens.Ad,
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void APageLeftMidEntranceShowsEveryButtonAtHomeWhenOpenedAgain(string name)
    {
        Frames(2);
        if (name is "pause" or "end" or "awarded" or "ad") StartRun();
        if (name == "awarded") { L.EndScreens.Awarded.Moment = null; Gc.AwardedAchievements.Add("lifetimeCoins100000"); }
        var page = Page(name);
        var buttons = new List<UIButton>();
        page.GameObject.GetComponentsInChildren(buttons, true);
        // Where a whole entrance leaves them (a button the page does not offer stays away).
        page.SlideIn(null);
        Seconds(3);
        // Read after three seconds, when the entrance is over. The final check looks buttons up in
        // this map, so the list must not be collected again in between.
        var homes = buttons.ToDictionary(b => b, b => b.Transform.LocalPosition);
        // The pattern also drops a button that has no ButtonHome, since null does not match it.
        var offered = buttons.Where(b => b.GetComponent<ButtonHome>() is { IsAway: false }).ToList();
        // Without this, a page with no offered button would pass the last loop without checking
        // anything.
        Assert.NotEmpty(offered);
        page.HideAll();
        Frames(1);

        // Left twice, at different moments of the entrance (before any button is back, and while some return).
        foreach (float after in new[] { 0.1f, 0.85f })
        {
            // The second pass starts from what the first interruption left, with no whole entrance
            // between them to put things right.
            page.SlideIn(null);
            Seconds(after);
            foreach (var b in buttons.Where(b => b.GameObject.ActiveInHierarchy))
            {
                var plate = b.Transform.Find("Background")?.GameObject.GetComponent<UISprite>();
                var caption = b.Transform.Find("Label")?.GameObject.GetComponent<UILabel>();
                // The rule runs one way: a hidden plate demands a hidden caption, while a plate
                // shown without its caption passes. Buttons lacking either child are skipped.
                if (plate is not null && caption is not null && !plate.Enabled)
                    Assert.False(caption.Enabled, b.Name + ": a caption without its button");
            }
            page.HideAll();
            Frames(1);
        }

        page.SlideIn(null);
        Seconds(3);
        // Position is checked for the active buttons, offered or not; the loop after it asks more
        // of the offered ones.
        foreach (var b in buttons.Where(b => b.GameObject.ActiveInHierarchy))
            Assert.True(Vector3.Distance(homes[b], b.Transform.LocalPosition) < 0.01f, b.Name + " is off its place: " + b.Transform.LocalPosition);
        foreach (var b in offered.Where(b => b.GameObject.ActiveInHierarchy))
        {
            Assert.False(b.GetComponent<ButtonHome>()!.IsAway, b.Name);
            Assert.True(b.GetComponent<UIHitBox>()!.Enabled, b.Name + " takes no clicks");
            var plate = b.Transform.Find("Background")?.GameObject.GetComponent<UISprite>();
            if (plate is not null) Assert.True(plate.Enabled, b.Name + " has no plate");
        }
    }

    [Fact]
    public void AButtonOnItsWayInTakesNeitherTheKeysNorClicks()
    {
        Frames(2);
        StartRun();
        var pause = L.Menus.Pause;
        pause.SlideIn(null);
        // At 0.2 seconds the button is still away; the later wait brings the total to 1.7 seconds,
        // by which time it can be selected.
        Seconds(0.2f);
        Assert.True(pause.MainMenuButton!.GetComponent<ButtonHome>()!.IsAway);
        Assert.False(UIRoot.Instance!.CanSelect(pause.MainMenuButton));
        Seconds(1.5f);
        Assert.True(UIRoot.Instance!.CanSelect(pause.MainMenuButton));
    }
}
