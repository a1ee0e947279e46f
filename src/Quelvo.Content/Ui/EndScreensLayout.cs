/*
 * Builds the four pages shown around the end of a run as inactive trees, then connects them to the
 * run's objects. Build creates the results first, because the promotion and the objectives hold
 * references that lead on to them, and returns the views in a Parts; Wire must follow before a
 * page is used, since Build leaves the controller, audio and runner references unset. Page makes
 * each root with its dimmed backdrop, and Body adds the sliding frame to three of them, while the
 * revival offer has a fixed window of its own. Buttons are bound to methods of their page's view,
 * so each view is created before its buttons.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The screens between one run and the next: the objectives completed, the full-screen
/// promotion (only when the publisher offers one), the results with the picture of the death,
/// and the revival offer. Every button answers the mouse, Tab/arrows/Enter and the pad; Escape
/// (pad B) is the way back.
/// </summary>
public static class EndScreensLayout
{
    /// <summary>
    /// Shared by the objectives, the promotion and the results; the revival offer's higher depth
    /// puts it over them.
    /// </summary>
    public const int PanelDepth = 40;
    public const int OfferDepth = 60;

    public sealed class Parts
    {
        public AwardedObjectives Awarded = null!;
        public EndGameUI End = null!;
        public EndGameAdUI Ad = null!;
        public ResurrectMenu Offer = null!;
    }

    private static string T(string key) => Strings.Txt(key);

    /// <summary>
    /// The order of the calls matters: the promotion needs the results view, and the objectives
    /// need both. The death list goes only to the results, which take it as it is, null included.
    /// </summary>
    public static Parts Build(Transform uiRoot, string? deathList)
    {
        var end = BuildEndScreen(uiRoot, deathList);
        var ad = BuildAdPanel(uiRoot, end);
        var awarded = BuildAwarded(uiRoot, end, ad);
        var offer = BuildOffer(uiRoot);
        return new Parts { Awarded = awarded, End = end, Ad = ad, Offer = offer };
    }

    /// <summary>
    /// Only assigns references, so it can run while the pages are still inactive. Expects the Parts
    /// that Build returned, with its four views set.
    /// </summary>
    public static void Wire(Parts p, GameController gc, CharacterPlayer runner, RecordManager records, PlayerManager players, AudioManager audio, DeathMoment moment)
    {
        p.Awarded.Controller = gc;
        p.Awarded.GamePlayer = runner;
        p.Awarded.RecordManager = records;
        p.Awarded.PlayerManager = players;
        p.Awarded.Audio = audio;
        p.Awarded.Moment = moment;
        p.End.Controller = gc;
        p.End.Audio = audio;
        p.Ad.Controller = gc;
        p.Offer.Controller = gc;
        p.Offer.Moment = moment;
        // Read once here, with an empty string when the setting is absent; a later change of the
        // setting does not reach the page by itself.
        p.End.TwitterLink = Settings.GetString("QV ShareLink", "");
    }

    /// <summary>
    /// Makes the page's root, switched off before its panel is added. The caller adds the view and
    /// the contents.
    /// </summary>
    private static GameObject Page(Transform uiRoot, string name, int depth, bool modal = true)
    {
        var go = new GameObject(name, uiRoot);
        go.SetActive(false);
        go.AddComponent(new UIPanel { Depth = depth, Modal = modal });
        var dim = UiBuild.Block(go, "Dim", new Color(0.04f, 0.03f, 0.02f, 0.5f), 6000, 6000);
        // Lower than the frames (-5) and headers (-4), so the dimming stays behind the page's
        // contents. Its hit box is as large as the picture and takes the clicks that miss the
        // buttons.
        dim.Depth = -10;
        dim.GameObject.AddComponent(new UIHitBox { Width = 6000, Height = 6000 });
        return go;
    }

    /// <summary>
    /// The y argument moves the frame, header and title, but not the body's origin, so callers
    /// place their widgets from the page's middle. For the results (h 500, y 20) the frame spans
    /// -230 to 270 while a widget at y 0 stays at 0.
    /// </summary>
    private static GameObject Body(GameObject page, float w, float h, string title, float y = 0)
    {
        var body = UiBuild.Child(page, "SlideInOffset", 0, 0);
        body.Transform.LocalPosition = BasePanel.SlideInEnd;
        UiBuild.Sprite(body, "Frame", UiSprites.PanelBackground, 0, y, w, h, UISpriteType.Sliced).Depth = -5;
        UiBuild.Sprite(body, "Header", UiSprites.HeaderPlate, 0, y + h / 2 - 4, 460, 84, UISpriteType.Sliced).Depth = -4;
        var l = UiBuild.Label(body, "Title", title, 0, y + h / 2 - 2, 40, UIPivot.Center, true, 0, UiBuild.DarkText);
        UiBuild.FitInto(l, 460, 84);
        l.Effect = UITextEffect.None;
        l.Depth = 3;
        return body;
    }

    /// <summary>A button with a key hint under its caption.</summary>
    private static UIButton Button(GameObject parent, string name, string caption, string hint, float x, float y, float w, float h, string sprite, Action onClick)
    {
        // With a hint the whole button is raised by 6 units, so one asked for at y -300 stands at
        // -294; without a hint it stays where it was asked for.
        var b = UiBuild.Button(parent, name, caption, x, y + (hint.Length > 0 ? 6 : 0), w, h, sprite, onClick, 30);
        if (hint.Length > 0)
        {
            // The caption over the hint line, each in its own band of the button.
            if (UiBuild.CaptionOf(b) is { } c)
            {
                // For a button 104 high the caption's band is 56 high around y 10, from -18 to 38,
                // and the hint's is 24 high around -36, from -48 to -24. That leaves 6 units
                // between them; a change to one band has to respect the other.
                c.Transform.LocalPosition = new Vector3(0, 10, 0);
                UiBuild.FitInto(c, w, h - 48);
            }
            var k = UiBuild.Label(b.GameObject, "Key", hint, 0, -h / 2 + 16, 18, UIPivot.Center, false, 0, new Color(1, 1, 1, 0.85f));
            k.FitWidth = w - 24;
            k.FitHeight = 24;
            k.Depth = 2;
        }
        return b;
    }

    // ---- the results ---------------------------------------------------------------------------

    private static EndGameUI BuildEndScreen(Transform uiRoot, string? deathList)
    {
        var page = Page(uiRoot, "EndGameUI", PanelDepth);
        // The page sits a little low: its top row of buttons keeps clear of the window's top edge.
        page.Transform.LocalPosition = new Vector3(0, -20, 0);
        // Created before the body's widgets because the buttons below take its methods as their
        // click actions; its widget references are filled in at the end.
        var view = page.AddComponent(new EndGameUI { DeathImageFile = deathList });
        var body = Body(page, 940, 500, T("EndGameTitle"), 20);

        // The picture of the death, framed, with its caption under it.
        // Under the picture, the caption has the room down to the replay buttons.
        UiBuild.Sprite(body, "PictureFrame", UiSprites.AlertBackground, -218, 78, 410, 274, UISpriteType.Sliced).Depth = -4;
        var pic = UiBuild.Child(body, "DeathIllustration", -218, 78).AddComponent<UITexture>();
        // The same 372 and 242 appear in the scale below, so change them together. They leave 19
        // units of frame at the sides and 16 above and below.
        pic.Width = 372; pic.Height = 242; pic.Depth = 3;
        // The results size the picture to its texture's pixels: it is drawn smaller to sit inside its frame.
        pic.Transform.LocalScale = new Vector3(372f / DeathPictures.Width, 242f / DeathPictures.Height, 1);
        var caption = UiBuild.Label(body, "DeathCaption", "", -218, -64, 25, UIPivot.Top, false, 420);
        caption.MaxLines = 3;
        caption.FitHeight = 92;
        caption.Depth = 3;

        // The numbers.
        UILabel Row(string key, float y, float size, Color color, out UILabel name)
        {
            // The name on the left half of the column, the figure on the right half.
            name = UiBuild.Label(body, key + "Name", T(key), 40, y, 26, UIPivot.Left, true, 0, new Color(1, 0.93f, 0.8f, 0.9f));
            // A name starting at 40 may reach 216, 14 units short of the figure, which grows
            // leftwards from 410 to 230 at most. The coins' name gives up 48 of its units to the
            // coin icon that stands after it.
            name.FitWidth = key == "EndGameCoins" ? 128 : 176;
            name.Depth = 3;
            var v = UiBuild.Label(body, key + "Value", "0", 410, y, size, UIPivot.Right, true, 0, color);
            v.FitWidth = 180;
            v.Effect = UITextEffect.Outline;
            v.EffectColor = new Color(0.12f, 0.07f, 0.03f, 1);
            v.EffectDistance = 2.5f;
            v.Depth = 3;
            return v;
        }
        // Just the coins row keeps its name label, because the icon is placed by that word's
        // width; the other rows discard theirs.
        var score = Row("EndGameScore", 168, 56, UiBuild.Gold, out _);
        var distance = Row("EndGameDistance", 92, 42, UiBuild.TextColor, out _);
        var coins = Row("EndGameCoins", 30, 42, UiBuild.Gold, out var coinsName);
        // A first position from the measured width of the translated word; the follower added
        // below then keeps the icon beside the label.
        var coinIcon = UiBuild.Sprite(body, "CoinIcon", "coin.png", 28 + UIFont.Measure(coinsName.Text, 26, true) + 30, 30, 40, 40);
        coinIcon.Depth = 3;
        // The coin sits after the word at any text size.
        coinIcon.GameObject.AddComponent(new FollowPostion { followtheObj = coinsName, Gap = 28 });
        var mult = Row("EndGameMultiplier", -32, 42, UiBuild.TextColor, out _);

        // The players-beaten counter (only when the publisher's service knows the figure).
        var leader = UiBuild.Child(body, "LeaderObj", 225, -118);
        var l1 = UiBuild.Label(leader, "Text1", "", -92, 0, 24, UIPivot.Right);
        // The three labels form one line with 4-unit gaps: the first ends at -92, the percentage
        // may fill -88 to -12, and the last starts at -8. Widening the percentage means moving its
        // neighbours.
        l1.FitWidth = 150;
        var pct = UiBuild.Label(leader, "Percent", "0%", -50, 0, 34, UIPivot.Center, true, 0, UiBuild.Gold);
        pct.FitWidth = 76;
        var l2 = UiBuild.Label(leader, "Text2", "", -8, 0, 24, UIPivot.Left);
        l2.FitWidth = 228;
        foreach (var l in new[] { l1, pct, l2 }) l.Depth = 3;

        // The small promotion picture (shown only when one is offered).
        var ad = UiBuild.Child(body, "AdTexture", 225, -180).AddComponent<UITexture>();
        ad.Width = 300; ad.Height = 80; ad.Depth = 3;
        ad.GameObject.AddComponent(new UIHitBox { Width = 300, Height = 80 });
        // The picture is itself the button, with a hit box of its own size, so it needs no plate
        // or caption.
        ad.GameObject.AddComponent<UIButton>().OnClickAction = view.AdClicked;
        // Off on its own account, apart from the page being off: showing the results does not
        // bring it up until it is switched on separately.
        ad.GameObject.SetActive(false);

        // Bottom: run again and the main menu; top: store, free coins, share, more games.
        var again = Button(body, "RunAgainButton", T("EndGameRunAgain"), T("EndGameRunAgainKey"), 170, -300, 320, 104, UiSprites.ButtonGreen, view.RunAgainClicked);
        var menu = Button(body, "MainMenuButton", T("EndGameMainMenu"), T("EndGameMainMenuKey"), -170, -300, 320, 104, UiSprites.ButtonBlue, view.MainMenuClicked);
        menu.GameObject.AddComponent<BackKeyClick>();
        // The top row has no hints, so its buttons keep y 352 and span 316 to 388, just above the
        // header's upper edge at 308. Steps of 220 leave 20 units between them.
        var store = Button(body, "StoreButton", T("EndGameStore"), "", -330, 352, 200, 72, UiSprites.ButtonGold, view.StoreClick);
        var free = Button(body, "FreeCoinsButton", T("EndGameFreeCoins"), "", -110, 352, 200, 72, UiSprites.ButtonGold, view.FreeCoinsClicked);
        var share = Button(body, "TweetButton", T("EndGameShare"), "", 110, 352, 200, 72, UiSprites.ButtonBlue, view.TweetButtonClicked);
        var more = Button(body, "StatsButton", T("EndGameMoreGames"), "", 330, 352, 200, 72, UiSprites.ButtonGold, view.OnStatsButton);

        // Handed over last, when every widget exists. The view gets the buttons as game objects,
        // which lets it switch a whole button, caption and hint included.
        view.SlideInOffset = body;
        view.RunAgainButton = again.GameObject;
        view.MainMenuButton = menu.GameObject;
        view.StoreButton = store.GameObject;
        view.FreeCoinsButton = free.GameObject;
        view.TweetButton = share.GameObject;
        view.StatsButton = more.GameObject;
        view.LeaderObj = leader;
        view.ScoreLabel = score;
        view.DistanceLabel = distance;
        view.CoinsLabel = coins;
        view.MultiplierLabel = mult;
        view.DeathIllustration = pic;
        view.DeathCaption = caption;
        view.leaderboardText = pct;
        view.leaderboardText1 = l1;
        view.leaderboardText2 = l2;
        view.AdTexture = ad;
        return view;
    }

    // ---- the promotion -------------------------------------------------------------------------

    private static EndGameAdUI BuildAdPanel(Transform uiRoot, EndGameUI end)
    {
        var page = Page(uiRoot, "EndGameAdUI", PanelDepth);
        // The link to the results gives this page somewhere to go on to; the results hold no link
        // back.
        var view = page.AddComponent(new EndGameAdUI { EndGameInterface = end });
        var body = Body(page, 760, 560, T("EndGameAdTitle"));
        var ad = UiBuild.Child(body, "AdTexture", 0, 10).AddComponent<UITexture>();
        ad.Width = 640; ad.Height = 400; ad.Depth = 3;
        ad.GameObject.AddComponent(new UIHitBox { Width = 640, Height = 400 });
        ad.GameObject.AddComponent<UIButton>().OnClickAction = view.AdClicked;
        // Raised by its hint to y -324, the button spans -376 to -272 and so overlaps the frame's
        // lower edge, at -280, by 8 units.
        var next = Button(body, "NextButton", T("EndGameNext"), T("EndGameNextKey"), 0, -330, 300, 104, UiSprites.ButtonGreen, view.NextClicked);
        next.GameObject.AddComponent<BackKeyClick>();
        view.SlideInOffset = body;
        view.NextButton = next.GameObject;
        view.AdTexture = ad;
        return view;
    }

    // ---- the objectives --------------------------------------------------------------------------

    private static readonly Prefab ObjectiveRow = MenuLayout.ObjectiveRowTemplate(640, inList: false);

    private static AwardedObjectives BuildAwarded(Transform uiRoot, EndGameUI end, EndGameAdUI ad)
    {
        var page = Page(uiRoot, "AwardedObjectives", PanelDepth);
        // The row prefab is a static one, made once for the class. Its rows are 640 wide, which is
        // why the stack and the next objective's plate both start at x -320.
        var view = page.AddComponent(new AwardedObjectives { EndGameInterface = end, EndGameAdInterface = ad, ItemTemplate = ObjectiveRow });
        var body = Body(page, 760, 560, T("AwardedTitle"), 30);

        var stackGo = UiBuild.Child(body, "Stack", -320, 240);
        var stack = stackGo.AddComponent(new UIStack { arrangement = UIStack.Arrangement.Vertical, padding = 8 });
        // Between the awarded rows and the next objective's plate: no room to grow.
        var nextTitle = UiBuild.Label(body, "NextTitle", T("AwardedNextObjective"), -318, -61, 24, UIPivot.Left, true);
        nextTitle.Depth = 3;
        // Centred at -61, the title may fill -46 to -76, and the next objective's plate begins at
        // -78; a taller title would run into it.
        nextTitle.FitHeight = 30;
        nextTitle.FitWidth = 630;
        var nextPlate = UiBuild.Child(body, "NextObjectivePlate", -320, -78);

        var multName = UiBuild.Label(body, "MultiplierName", T("AwardedMultiplier"), 10, -196, 30, UIPivot.Right, true);
        multName.FitWidth = 300;
        multName.Depth = 3;
        var mult = UiBuild.Label(body, "Multiplier", "1x", 105, -196, 52, UIPivot.Center, true, 0, UiBuild.Gold);
        mult.FitWidth = 140;
        mult.Effect = UITextEffect.Outline;
        mult.EffectColor = new Color(0.12f, 0.07f, 0.03f, 1);
        mult.EffectDistance = 3;
        mult.Depth = 4;
        var multUp = UiBuild.Child(body, "MultUp", 210, -196);
        var multSprite = UiBuild.Sprite(multUp, "Sprite", "multUp", 0, 0, 120, 96);
        // Above the multiplier's 4, because the two can overlap: the figure may reach x 175 and
        // this picture starts at 150.
        multSprite.Depth = 5;
        // Grows the picture from 0.6 to 1.2 while the fade below takes it to transparent. Both
        // last 0.45 seconds, so started together they also end together; keep the durations equal.
        var pulse = multSprite.GameObject.AddComponent(new TweenScale { From = new Vector3(0.6f, 0.6f, 1), To = new Vector3(1.2f, 1.2f, 1), Duration = 0.45f, Method = UITweenMethod.EaseOut });
        // Made in advance but switched off, so that the effect waits until it is started; the fade
        // is treated the same way.
        pulse.Enabled = false;
        var fade = multSprite.GameObject.AddComponent(new TweenColor { From = Color.White, To = new Color(1, 1, 1, 0), Duration = 0.45f, Method = UITweenMethod.EaseIn });
        fade.Enabled = false;

        var next = Button(body, "NextButton", T("EndGameNext"), T("EndGameNextKey"), 0, -318, 300, 96, UiSprites.ButtonGreen, view.NextClicked);
        next.GameObject.AddComponent<BackKeyClick>();

        view.SlideInOffset = body;
        view.NextButton = next.GameObject;
        view.Stack = stack;
        view.NextObjectivePlate = nextPlate;
        view.MultiplierLabel = mult;
        view.MultiplierName = multName;
        view.MultUp = multUp;
        view.MultUpSprite = multSprite;
        return view;
    }

    // ---- the revival offer -----------------------------------------------------------------------

    private static ResurrectMenu BuildOffer(Transform uiRoot)
    {
        var page = Page(uiRoot, "ResurrectMenu", OfferDepth);
        var view = page.AddComponent<ResurrectMenu>();
        var window = UiBuild.Child(page, "Window");
        UiBuild.Sprite(window, "Frame", UiSprites.AlertBackground, 0, 0, 720, 440, UISpriteType.Sliced).Depth = -5;
        // Centred at y 236 and 112 high, the wings straddle the window's upper edge at 220, one
        // depth above the frame so that their lower part is not hidden.
        UiBuild.Sprite(window, "Wings", "pickupAngelWings0.png", 0, 236, 192, 112).Depth = -4;
        var title = UiBuild.Label(window, "Title", T("ResurrectTitle"), 0, 146, 42, UIPivot.Center, true, 0, UiBuild.Gold);
        title.FitWidth = 660;
        title.FitHeight = 80;
        title.Depth = 3;
        var text = UiBuild.Label(window, "Dialog", T("ResurrectText"), 0, 100, 27, UIPivot.Top, false, 620);
        // The height limit below comes to 150, so the text ends at -50 at the lowest, 7 units
        // above the timer's track, whose upper edge is at -57.
        text.MaxLines = 4;
        // Down to the timer's bar.
        text.FitHeight = 100 - (-70 + 20);
        text.Depth = 3;
        UiBuild.Sprite(window, "TimerTrack", UiSprites.SliderTrack, 0, -70, 560, 26, UISpriteType.Sliced).Depth = -3;
        var timer = UiBuild.Sprite(window, "Timer", UiSprites.SliderFill, 0, -70, 540, 18);
        // As a filled sprite the bar can be shortened by its fill amount, without resizing it. It
        // lies inside the track with 10 units free at each end and 4 above and below.
        timer.Type = UISpriteType.Filled;
        timer.Depth = -2;
        var left = Button(window, "LeftButton", T("ResurrectDecline"), T("ResurrectDeclineKey"), -165, -150, 290, 96, UiSprites.ButtonRed, view.OnClickLeft);
        var right = Button(window, "RightButton", T("ResurrectAccept"), T("ResurrectAcceptKey"), 165, -150, 290, 96, UiSprites.ButtonGreen, view.OnClickRight);
        view.LeftButton = left.GameObject;
        view.RightButton = right.GameObject;
        // The caption labels are handed over too, so the view can change the wording; the key
        // hints under them are not.
        view.LeftButtonText = UiBuild.CaptionOf(left);
        view.RightButtonText = UiBuild.CaptionOf(right);
        view.TitleText = title;
        view.DialogText = text;
        view.TimerBar = timer;
        return view;
    }
}
