/*
 * Builds the menu pages in code, as trees of game objects with fixed coordinates measured from the
 * centre of their parent, y upwards. Build makes one Parts object and passes it through the page
 * builders; a builder gets an inactive page from Page, adds the page's component, usually a framed
 * body from Body, and hands the component the labels and buttons it will drive. Clicks go straight
 * to methods of those components, so what a page does is decided there. Links between pages are
 * made at the end of Build, once both sides exist. Store rows are built at once, while objective
 * and achievement rows come from prefab factories.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Content;

/// <summary>
/// The pages a player uses outside a run and while a run is paused: the main menu, the pause
/// menu, the options, the statistics, the objectives, the upgrade store and the overlays of the
/// local leaderboards and achievements. Built under the UI root, every page hidden; the scene
/// layout wires them to the controller, the camera and the input.
/// </summary>
public static class MenuLayout
{
    /// <summary>
    /// The main menu takes two less than this (8), so the pages opened from it at 10 lie in front
    /// of it, and the overlays at 60 lie in front of both. Keep that order when adding a page.
    /// </summary>
    public const int PageDepth = 10;
    public const int OverlayDepth = 60;

    /// <summary>
    /// Collects what Build makes. The null! initialisers only quiet the compiler: a page field
    /// stays null until its builder has returned, so a builder must not read another page from
    /// here.
    /// </summary>
    public sealed class Parts
    {
        public MainMenu MainMenu = null!;
        public PauseMenu Pause = null!;
        public OptionsGUI Options = null!;
        public StatsGUI Stats = null!;
        public ObjectivesGUI Objectives = null!;
        public StoreGUI Store = null!;
        public LeaderboardGUI Leaderboards = null!;
        public AchievementsGUI Achievements = null!;
        public StoreItemsAvaialble StoreBadge = null!;
        public UISlider SoundSlider = null!, MusicSlider = null!, SensitivitySlider = null!;
        public Wallpapers Wallpapers = null!;
        /// <summary>
        /// Filled by BuildStore in the order of StoreOrder, so the entry at index i sells
        /// StoreOrder[i].
        /// </summary>
        public readonly List<StoreItem> StoreItems = new();
        /// <summary>The page objects, switched on by the scene layout in creation order.</summary>
        public readonly List<GameObject> Objects = new();
    }

    /// <summary>
    /// The entries of the store, top to bottom. The fifth wallpaper is not offered: it has no picture
    /// yet, so buying it would take the coins and give nothing.
    /// </summary>
    public static readonly T[] StoreOrder =
    {
        T.kStoreItemAngelWings, T.kStoreItemPermaWings, T.kStoreItemHeadStart, T.kStoreItemHeadStartMega,
        T.kStoreItemVacuum, T.kStoreItemInvincibility, T.kStoreItemCoinBonus, T.kStoreItemCoinValue, T.kStoreItemBoost,
        T.kStoreItemPlayerGuy, T.kStoreItemPlayerGirl, T.kStoreItemPlayerBigB, T.kStoreItemPlayerChina,
        T.kStoreItemPlayerIndi, T.kStoreItemPlayerConquistador, T.kStoreItemPlayerFootball,
        T.kStoreItemWallpaperA, T.kStoreItemWallpaperB, T.kStoreItemWallpaperC, T.kStoreItemWallpaperD,
        T.kStoreItemDisableAds,
    };

    /// <summary>
    /// The text is looked up once, while the page is being built, and the label receives a plain
    /// string; this class does not look it up again.
    /// </summary>
    private static string S(string key) => Strings.Txt(key);

    /// <summary>Builds every page (inactive) under the UI root; <paramref name="parent"/> holds the always-on helpers.</summary>
    public static Parts Build(UIRoot root, Transform parent)
    {
        // The order of the builders is also the order of Parts.Objects, since Page appends to it,
        // and the scene layout switches the objects on in that order. Moving a line here therefore
        // changes the order of activation.
        var p = new Parts();
        var ui = root.Transform;
        p.MainMenu = BuildMainMenu(ui, p);
        p.Pause = BuildPause(ui, p);
        p.Options = BuildOptions(ui, p);
        p.Stats = BuildStats(ui, p);
        p.Objectives = BuildObjectives(ui, p);
        p.Store = BuildStore(ui, p);
        p.Leaderboards = BuildLeaderboards(ui, p);
        p.Achievements = BuildAchievements(ui, p);
        // These links have to wait until the four panels are built: the main menu comes first,
        // when p.Store and the others are still null.
        p.MainMenu.StorePanel = p.Store;
        p.MainMenu.ObjectivesPanel = p.Objectives;
        p.MainMenu.StatsPanel = p.Stats;
        p.MainMenu.OptionsPanel = p.Options;
        // Wallpapers is not a page, so it hangs under parent and not under the UI root. It still
        // follows the pages' pattern: switched off before its component is added, then listed last
        // in Objects to be switched on with the rest.
        var wall = new GameObject("Wallpapers", parent);
        wall.SetActive(false);
        p.Wallpapers = wall.AddComponent<Wallpapers>();
        p.Objects.Add(wall);
        return p;
    }

    // ---- common pieces ----------------------------------------------------------------------

    private static GameObject Page(Transform ui, string name, Parts p, int depth = PageDepth, bool modal = false)
    {
        // The object is switched off before it gets its first component, so whatever a builder
        // adds later lands on an inactive page and nothing shows half built. Adding it to Objects
        // is what gets it switched on, so a page made without this method would be left out.
        var go = new GameObject(name, ui);
        go.SetActive(false);
        go.AddComponent(new UIPanel { Depth = depth, Modal = modal });
        p.Objects.Add(go);
        return go;
    }

    /// <summary>The framed body that slides in, with its title on a gold plate.</summary>
    private static GameObject Body(GameObject page, string title, float w, float h)
    {
        // Pages store the returned object as their SlideInOffset, so content has to be a child of
        // it to move with the frame. It is built at the end position of the slide. The header
        // plate sticks out over the top edge: with h = 560 the edge is at 280 and the plate,
        // centred on 272 and 76 high, reaches from 234 to 310.
        var body = UiBuild.Child(page, "SlideInOffset");
        body.Transform.LocalPosition = BasePanel.SlideInEnd;
        UiBuild.Sprite(body, "Frame", UiSprites.PanelBackground, 0, 0, w, h, UISpriteType.Sliced);
        UiBuild.Sprite(body, "Header", UiSprites.HeaderPlate, 0, h / 2 - 8, 420, 76, UISpriteType.Sliced).Depth = 1;
        var t = UiBuild.Label(body, "Title", title.ToUpperInvariant(), 0, h / 2 - 6, 36, UIPivot.Center, true, 0, UiBuild.DarkText);
        UiBuild.FitInto(t, 420, 76);
        t.Effect = UITextEffect.None;
        t.Depth = 2;
        return body;
    }

    /// <summary>
    /// Passes everything on to UiBuild.Button and adds only the default caption size of 30. The
    /// position is the button's centre, w and h its full size.
    /// </summary>
    private static UIButton Button(GameObject parent, string name, string caption, float x, float y, float w, float h, string sprite, Action onClick, float textSize = 30)
    {
        var b = UiBuild.Button(parent, name, caption, x, y, w, h, sprite, onClick, textSize);
        return b;
    }

    /// <summary>
    /// Lets the Esc key press this button. The pause menu marks Resume, so Esc continues the run;
    /// the statistics, objectives, store and overlays mark their Back or Close button. Mark one
    /// button per page, or a single key press would have two meanings.
    /// </summary>
    private static void EscClicks(UIButton b) => b.GameObject.AddComponent<ESCAsClick>();

    /// <summary>
    /// captionX is the left edge of the row and valueX its right edge, so valueX must be the
    /// larger. The returned label is the figure, which reads "0" until the page's component writes
    /// to it.
    /// </summary>
    private static UILabel Row(GameObject parent, string name, string caption, float y, float captionX, float valueX, float size = 28)
    {
        // The caption on the left of the row, the figure on the right, each in its share of the width.
        float width = valueX - captionX;
        // The shares add up to 97 percent, and the rest is the gap between the texts. In the pause
        // menu the row runs from -280 to 280: of 560 units the caption may use 358.4 and the
        // figure 184.8, which leaves 16.8 free.
        UiBuild.Label(parent, name + "Caption", caption, captionX, y, size, UIPivot.Left).FitWidth = width * 0.64f;
        var value = UiBuild.Label(parent, name, "0", valueX, y, size, UIPivot.Right, true, 0, UiBuild.Gold);
        value.FitWidth = width * 0.33f;
        return value;
    }

    /// <summary>A clipped scrolling list; rows go under the returned content object (laid out by its stack).</summary>
    private static (UIScrollView view, GameObject content, UIStack stack) List(GameObject parent, float x, float y, float w, float h, float padding)
    {
        // The view is centred on x, y, and its hit box has the same size, so pointer input is
        // taken over the whole visible area and not just on the rows.
        var viewGo = UiBuild.Child(parent, "ScrollingPanel", x, y);
        var hit = viewGo.AddComponent<UIHitBox>();
        hit.Width = w; hit.Height = h;
        var view = viewGo.AddComponent(new UIScrollView { Width = w, Height = h, WheelStep = 80 });
        // The content starts near the view's top left corner, 10 in and 6 down, because rows have
        // a top left pivot and grow right and down. A 760 by 460 view puts it at (-370, 224); a
        // 730 wide row then ends at 360, 20 short of the right edge. Callers keep rows 30 narrower
        // than the view for this reason.
        var content = UiBuild.Child(viewGo, "Stack", -w / 2 + 10, h / 2 - 6);
        var stack = content.AddComponent(new UIStack { arrangement = UIStack.Arrangement.Vertical, padding = padding });
        view.Content = content.Transform;
        return (view, content, stack);
    }

    // ---- main menu --------------------------------------------------------------------------

    private static MainMenu BuildMainMenu(Transform ui, Parts p)
    {
        // The main menu has no framed body. Its groups are anchored to the edges of the screen, so
        // the logo stays near the top and the buttons near the bottom whatever the screen's shape.
        var go = Page(ui, "MainMenu", p, PageDepth - 2);
        var menu = go.AddComponent<MainMenu>();
        var top = UiBuild.Child(go, "Top");
        top.AddComponent(new UIAnchor { Side = UIPivot.Top, Offset = new Vector2(0, -120) });
        var title = UiBuild.Label(top, "Logo", "QUELVO", 0, 0, 120, UIPivot.Center, true, 0, UiBuild.Gold);
        title.Effect = UITextEffect.Outline;
        // The name is the game's mark: it keeps its size.
        title.ScalesWithText = false;
        // The tagline is drawn smaller if a translation is wider than 960, unlike the logo above
        // it.
        UiBuild.Label(top, "Tagline", S("MenuTagline"), 0, -94, 28, UIPivot.Center, true).FitWidth = 960;

        var bottom = UiBuild.Child(go, "Bottom");
        bottom.AddComponent(new UIAnchor { Side = UIPivot.Bottom, Offset = new Vector2(0, 80) });
        var play = Button(bottom, "PlayButton", S("MenuPlay"), 0, 120, 330, 110, UiSprites.ButtonGold, menu.OnPlayClicked, 52);
        // The three arrays run in parallel, so a new button needs an entry at the same index in
        // each. The loop also relies on positions: index 0 is the store button, which carries the
        // badge, index 4 is the red quit button, and index 2 is the middle of the row.
        string[] names = { "StoreButton", "ObjectivesButton", "StatsButton", "OptionsButton", "QuitButton" };
        string[] captions = { S("MenuStore"), S("MenuObjectives"), S("MenuStatistics"), S("MenuOptions"), S("MenuQuit") };
        Action[] actions = { menu.OnStoreClicked, menu.OnObjectivesClicked, menu.OnStatsClicked, menu.OnOptionsClicked, menu.OnQuitClicked };
        UIButton? store = null;
        for (int i = 0; i < names.Length; i++)
        {
            // Centres run from -400 to 400 in steps of 200, and a width of 186 leaves 14 between
            // neighbours. With another number of buttons, the 2 has to change to keep the row
            // centred.
            var b = Button(bottom, names[i], captions[i], (i - 2) * 200, 0, 186, 72, i == 4 ? UiSprites.ButtonRed : UiSprites.ButtonBlue, actions[i], 26);
            // Kept for the badge below, which becomes a child of this button and so moves with it.
            // The loop reaches index 0 whenever the array has entries, which is why store! is
            // valid there.
            if (i == 0) store = b;
        }
        // The affordable-upgrades badge on the store button.
        var badgeGo = UiBuild.Child(store!.GameObject, "StoreItemsAvaialble", 84, 42);
        // The badge's centre is at (84, 42) on a button that reaches 93 to the right and 36 up, so
        // it sits over the upper right corner. Depths 4 and 5 lift the plate and its number above
        // the button's own parts.
        var plate = UiBuild.Sprite(badgeGo, "Plate", "storeBadge", 0, 0, 52, 52);
        plate.Depth = 4;
        var count = UiBuild.Label(badgeGo, "Text", "0", 0, 1, 26, UIPivot.Center, true);
        count.Depth = 5;
        p.StoreBadge = badgeGo.AddComponent(new StoreItemsAvaialble { Text = count, Plate = plate });

        // The caption is empty because the gift picture takes its place. The position of 0, 0 does
        // not matter in the end: the anchor added below holds the button 90 units in from the
        // right edge of the screen.
        var box = Button(go, "BoxButton", "", 0, 0, 110, 110, UiSprites.ButtonRound, menu.OnBoxClicked);
        UiBuild.Sprite(box.GameObject, "Gift", "giftBox", 0, 0, 90, 90).Depth = 1;
        box.GameObject.AddComponent(new UIAnchor { Side = UIPivot.Right, Offset = new Vector2(-90, 0) });
        menu.BoxButton = box.GameObject;
        menu.PlayButton = play.GameObject;
        return menu;
    }

    // ---- pause ------------------------------------------------------------------------------

    private static PauseMenu BuildPause(Transform ui, Parts p)
    {
        var go = Page(ui, "PauseMenu", p);
        var pause = go.AddComponent<PauseMenu>();
        // Made far larger than the body, so the dimming reaches past the edges of the screen at
        // any usual aspect ratio.
        UiBuild.Block(go, "Dim", new Color(0, 0, 0, 0.35f), 6000, 6000);
        var body = Body(go, S("PauseTitle"), 720, 560);
        pause.SlideInOffset = body;
        // The four rows are 55 apart, from 190 down to 25, which leaves the lower half of the body
        // for the next objective and the buttons.
        pause.ScoreLabel = Row(body, "Score", S("PauseScore"), 190, -280, 280, 34);
        pause.DistanceLabel = Row(body, "Distance", S("PauseDistance"), 135, -280, 280, 34);
        pause.CoinsLabel = Row(body, "Coins", S("PauseCoins"), 80, -280, 280, 34);
        pause.MultiplierLabel = Row(body, "Multiplier", S("PauseMultiplier"), 25, -280, 280, 34);
        UiBuild.Label(body, "NextCaption", S("PauseNextObjective"), -280, -30, 24, UIPivot.Left, true, 0, UiBuild.Gold);
        // An empty holder for one row made from the template. The row hangs from its top left
        // corner, so at 600 wide it spans -300 to 300 and reaches from -52 down to -142, clear of
        // the buttons, whose tops are at -170.
        var plateGo = UiBuild.Child(body, "NextObjectivePlate", -300, -52);
        pause.NextObjectivePlate = plateGo;
        // This row is for reading only, so it is made without the hit box, button and scrolling
        // parts that a list row needs.
        pause.ObjectiveItemTemplate = ObjectiveRowTemplate(600, inList: false);
        var bar = UiBuild.Child(body, "Buttons", 0, -210);
        pause.MainMenuButton = Button(bar, "MainMenuButton", S("PauseMainMenu"), -225, 0, 210, 80, UiSprites.ButtonRed, pause.MainMenuClicked, 28).GameObject;
        var resume = Button(bar, "ResumeButton", S("PauseResume"), 0, 0, 210, 80, UiSprites.ButtonGreen, pause.ResumeClicked, 30);
        EscClicks(resume);
        pause.ResumeButton = resume.GameObject;
        pause.NewGameButton = Button(bar, "NewGameButton", S("PauseNewGame"), 225, 0, 210, 80, UiSprites.ButtonBlue, pause.NewGameClicked, 28).GameObject;
        return pause;
    }

    /// <summary>One objective row: a plate, the done/open mark, the name and the text.</summary>
    public static Prefab ObjectiveRowTemplate(float width, bool inList) => new("UI/ObjectiveItem", () =>
    {
        // From here on the code is the factory handed to the Prefab, which captures width and
        // inList. The row has no parent yet; whoever makes one has to place it under a holder or a
        // stack.
        var row = new GameObject("ObjectiveItem");
        var plate = UiBuild.Sprite(row, "Plate", UiSprites.ListRow, 0, 0, width, 90, UISpriteType.Sliced, UIPivot.TopLeft);
        // The done and open marks lie on exactly the same spot. ObjectiveItem receives both, and
        // just one of them should be visible at a time.
        var done = UiBuild.Sprite(row, "AwardedSprite", "objectiveDone", 44, -45, 56, 56);
        done.Depth = 1;
        var open = UiBuild.Sprite(row, "NotAwardedSprite", "objectiveOpen", 44, -45, 56, 56);
        open.Depth = 1;
        var name = UiBuild.Label(row, "NameLabel", "", 86, -23, 26, UIPivot.Left, true);
        // The text starts at 86, so width - 110 ends it 24 before the plate's right edge: in a 600
        // wide row it may use 490 and stops at 576.
        name.FitWidth = width - 110;
        name.Depth = 1;
        var text = UiBuild.Label(row, "DescriptionLabel", "", 86, -44, 22, UIPivot.TopLeft, false, width - 110);
        text.MaxLines = 2;
        // Two lines at most, inside the row's plate.
        text.FitHeight = 90 - 44 - 4;
        text.Depth = 1;
        var item = row.AddComponent(new ObjectiveItem { AwardedSprite = done, NotAwardedSprite = open, NameLabel = name, DescriptionLabel = text });
        // Tells the stack to take the row's size from the plate, so rows are spaced by the plate's
        // 90 units and not by the texts or marks inside it.
        row.AddComponent(new UIStackSpacing { SpacingWidget = plate });
        if (inList)
        {
            // Rows are selectable so the keys can walk (and scroll) the list; dragging one scrolls it.
            var hit = row.AddComponent<UIHitBox>();
            // Size and pivot repeat those of the plate. If the row's height changes, the plate,
            // this box and the focus frame have to change together, or clicks and the frame will
            // be off.
            hit.Width = width; hit.Height = 90; hit.Pivot = UIPivot.TopLeft;
            // The template is made without knowing its list, so no scroll view is set here. The
            // component is exposed through DragPanel so that it can be linked once the row is in a
            // list.
            item.DragPanel = row.AddComponent<UIDragScrollView>();
            var b = row.AddComponent<UIButton>();
            b.TweenTarget = plate;
            // The frame is centred on the plate and 14 smaller than it in both directions, so it
            // runs 7 units inside the edge.
            UiBuild.AddFocusFrame(row, width - 14, 76, width / 2, -45);
            row.AddComponent(new UIScrollIntoView { Area = plate });
        }
        return row;
    });

    // ---- options ----------------------------------------------------------------------------

    private static OptionsGUI BuildOptions(Transform ui, Parts p)
    {
        // Body is private, so it is passed as a delegate; that gives the options page the same
        // frame and title as the others. The page component is added by OptionsLayout.Build.
        var go = Page(ui, "OptionsGUI", p);
        return OptionsLayout.Build(go, p, Body);
    }

    // Two radio check boxes stored as "On"/"Off" under a settings key (the tutorial's when null).
    internal static void OnOffOption(GameObject body, string name, float y, string? key)
    {
        // The boxes share radio group 7, so switching one on switches the other off. They are 160
        // apart, which is the room a box and its caption have.
        var group = UiBuild.Child(body, name, 0, y);
        var on = UiBuild.CheckBox(group, "On", S("OptionsOn"), 0, 0, 7);
        var off = UiBuild.CheckBox(group, "Off", S("OptionsOff"), 160, 0, 7);
        // Each caption stays in its box's half of the pair.
        foreach (var c in new[] { on, off })
            if (c.Transform.Find("Label")?.GameObject.GetComponent<UILabel>() is { } l) l.FitWidth = 80;
        // With a null key, KeyName keeps the default that UISavedOption gives it.
        var saved = group.AddComponent(new UISavedOption { chOn = on, chOff = off });
        if (key is not null) saved.KeyName = key;
        // Both boxes call the same handler and the new state is dropped, so UISavedOption has to
        // read the choice from chOn and chOff. The handlers are attached last: a change raised
        // earlier could be saved before the key was set.
        on.StateChanged += _ => saved.onTutorialClick();
        off.StateChanged += _ => saved.onTutorialClick();
    }

    // ---- statistics ---------------------------------------------------------------------------

    private static StatsGUI BuildStats(Transform ui, Parts p)
    {
        var go = Page(ui, "StatsGUI", p);
        var stats = go.AddComponent<StatsGUI>();
        var body = Body(go, S("StatsTitle"), 760, 620);
        stats.SlideInOffset = body;
        // Each row lowers y by one step, so the eight rows run from 215 down to -149. A row can be
        // added or moved without working out positions, as long as the step after it is kept.
        float y = 215, step = 52;
        stats.Multiplier = Row(body, "Multiplier", S("StatsMultiplier"), y, -310, 310); y -= step;
        stats.Coins = Row(body, "Coins", S("StatsCoins"), y, -310, 310); y -= step;
        stats.HighestScore = Row(body, "HighestScore", S("StatsHighestScore"), y, -310, 310); y -= step;
        stats.LongestRun = Row(body, "LongestRun", S("StatsLongestRun"), y, -310, 310); y -= step;
        stats.MostCoins = Row(body, "MostCoins", S("StatsMostCoins"), y, -310, 310); y -= step;
        stats.TotalCoins = Row(body, "TotalCoins", S("StatsTotalCoins"), y, -310, 310); y -= step;
        stats.TotalDistance = Row(body, "TotalDistance", S("StatsTotalDistance"), y, -310, 310); y -= step;
        stats.TotalGames = Row(body, "TotalGames", S("StatsTotalGames"), y, -310, 310);
        // One thin line under each row, half a step below its centre: the first is at 189, midway
        // between the rows at 215 and 163. The count of 8 and the start of 215 repeat the values
        // used above, because y has moved on by now, so change them together.
        for (int i = 0; i < 8; i++)
            UiBuild.Sprite(body, "Rule" + i, UiSprites.White, 0, 215 - i * step - 26, 640, 2).Color = new Color(1, 0.85f, 0.5f, 0.18f);
        var back = Button(body, "MainMenuButton", S("Back"), -240, -250, 200, 80, UiSprites.ButtonGreen, stats.BackClicked);
        EscClicks(back);
        stats.MainMenuButton = back.GameObject;
        Button(body, "HistoryButton", S("StatsHistory"), 0, -250, 200, 80, UiSprites.ButtonGold, stats.OnHistoryClicked, 28);
        stats.StatsButton = Button(body, "StatsButton", S("StatsLeaderboards"), 240, -250, 240, 80, UiSprites.ButtonBlue, stats.OnStatsButton, 28).GameObject;
        return stats;
    }

    // ---- objectives ---------------------------------------------------------------------------

    private static ObjectivesGUI BuildObjectives(Transform ui, Parts p)
    {
        var go = Page(ui, "ObjectivesGUI", p);
        var objectives = go.AddComponent<ObjectivesGUI>();
        var body = Body(go, S("ObjectivesTitle"), 820, 640);
        objectives.SlideInOffset = body;
        // The content object is not needed here, since the page adds its rows through Stack. The
        // view covers 250 down to -210, and the buttons below start at -227.
        var (view, _, stack) = List(body, 0, 20, 760, 460, 8);
        objectives.Stack = stack;
        objectives.ScrollingPanel = view;
        objectives.ObjectiveItemTemplate = ObjectiveRowTemplate(730, inList: true);
        var back = Button(body, "MainMenuButton", S("Back"), -150, -265, 220, 76, UiSprites.ButtonGreen, objectives.MainMenuClicked);
        EscClicks(back);
        objectives.MainMenuButton = back.GameObject;
        objectives.StatsButton = Button(body, "StatsButton", S("ObjectivesAchievements"), 150, -265, 260, 76, UiSprites.ButtonBlue, objectives.OnStatsButton, 28).GameObject;
        return objectives;
    }

    // ---- store --------------------------------------------------------------------------------

    private static StoreGUI BuildStore(Transform ui, Parts p)
    {
        var go = Page(ui, "StoreGUI", p);
        var store = go.AddComponent<StoreGUI>();
        var body = Body(go, S("StoreTitle"), 960, 680);
        store.SlideInOffset = body;
        // The balance, top right.
        var balance = UiBuild.Child(body, "Balance", 330, 282);
        UiBuild.Sprite(balance, "CoinPlate", UiSprites.ToastBackground, 0, 0, 210, 56, UISpriteType.Sliced);
        UiBuild.Sprite(balance, "Coin", UiSprites.IconCoin, -74, 0, 42, 42).Depth = 1;
        var coins = UiBuild.Label(balance, "CoinLabel", "0", 88, 0, 30, UIPivot.Right, true, 0, UiBuild.Gold);
        // The figure is right aligned at 88, so 134 lets it reach left to -46. The coin ends at
        // -53, so even a very large balance stays clear of it.
        coins.FitWidth = 134;
        coins.Depth = 1;
        store.CoinLabel = coins;

        var (view, content, stack) = List(body, 0, 8, 900, 500, 10);
        store.Scroller = content;
        store.ScrollView = view;
        for (int i = 0; i < StoreOrder.Length; i++)
        {
            // Counting from 100 keeps the numbers three digits long, so the names also sort as
            // text in the order of the list: 21 entries give "100. " to "120. ". Counting from 0
            // would sort "10. " before "2. ".
            var item = StoreEntry(content, (100 + i) + ". " + StoreOrder[i], StoreOrder[i], view);
            p.StoreItems.Add(item);
        }
        // List has already put the stack on the content object, where it lays out the entries, so
        // the page needs no reference to it.
        _ = stack;

        var back = Button(body, "BackButton", S("Back"), -200, -290, 220, 72, UiSprites.ButtonGreen, store.BackClicked);
        EscClicks(back);
        store.BackButton = back.GameObject;
        store.GetMoreCoinsButton = Button(body, "GetMoreCoinsButton", S("StoreGetMoreCoins"), 200, -290, 300, 72, UiSprites.ButtonGold, store.GetMoreCoinsClicked, 28).GameObject;
        return store;
    }

    // Tall enough for a five-line description at its own size (and a longer one at the larger text sizes).
    private const float EntryW = 870, EntryH = 164;

    /// <summary>
    /// Builds every part an entry might need, whatever its type, and hands them to a StoreItem; the
    /// extra parts for runners are added at the end. Positions are measured from the row's top left
    /// corner, so y values are negative and -EntryH / 2 is the middle.
    /// </summary>
    private static StoreItem StoreEntry(GameObject content, string name, T type, UIScrollView view)
    {
        var row = UiBuild.Child(content, name);
        // The row stays off until the last line of the method, so the StoreItem has its type,
        // labels, button and preview before its row is switched on. Add new parts between these
        // two calls.
        row.SetActive(false);
        var plate = UiBuild.Sprite(row, "Plate", UiSprites.ListRow, 0, 0, EntryW, EntryH, UISpriteType.Sliced, UIPivot.TopLeft);
        var hit = row.AddComponent<UIHitBox>();
        hit.Width = EntryW; hit.Height = EntryH; hit.Pivot = UIPivot.TopLeft;
        row.AddComponent(new UIDragScrollView { ScrollView = view });
        row.AddComponent(new UIStackSpacing { SpacingWidget = plate });

        var icon = UiBuild.Sprite(row, "Icon", "storeItemVacuum@2x.png", 85, -EntryH / 2, 128, 128);
        icon.Depth = 1;
        var desc = UiBuild.Label(row, "DescriptionLabel", "", 170, -16, 23, UIPivot.TopLeft, false, 336);
        desc.MaxLines = 6;
        desc.FitHeight = EntryH - 16 - 8;
        desc.Depth = 1;

        // Level bars (power-ups).
        var bars = UiBuild.Child(row, "ProgressBar", 508, -EntryH / 2);
        var bar = new UISprite[5];
        // The empty slot lies at depth 1 and the full bar on top of it at depth 2, so hiding a bar
        // reveals its slot. Names and pictures count from 1 and the array from 0: bar[0] is
        // "Bar1".
        for (int i = 0; i < 5; i++)
        {
            UiBuild.Sprite(bars, "Slot" + (i + 1), UiSprites.SliderTrack, i * 36, 0, 30, 50, UISpriteType.Sliced).Depth = 1;
            bar[i] = UiBuild.Sprite(bars, "Bar" + (i + 1), "storeUpgradeBarFull" + (i + 1) + "@2x.png", i * 36, 0, 30, 50);
            bar[i].Depth = 2;
        }
        // Count held (single-use items).
        var counter = UiBuild.Child(row, "Counter", 560, -EntryH / 2);
        // The counter uses the same part of the row as the level bars: it spans 490 to 630 and
        // they span 493 to 667. Just one of the two groups can be shown in an entry.
        var owned = UiBuild.Label(counter, "Caption", S("StoreOwned"), 0, 22, 22, UIPivot.Center, false);
        owned.Depth = 1;
        owned.FitWidth = 140;
        owned.FitHeight = 28;
        var countLabel = UiBuild.Label(counter, "CounterLabel", "0", 0, -14, 44, UIPivot.Center, true, 0, UiBuild.Gold);
        countLabel.FitWidth = 140;
        countLabel.FitHeight = 60;
        countLabel.Depth = 1;

        // Price over the button.
        var coin = UiBuild.Sprite(row, "UpgradeCoin", UiSprites.IconCoin, 722, -41, 34, 34);
        coin.Depth = 1;
        var cost = UiBuild.Label(row, "CostLabel", "0", 744, -41, 28, UIPivot.Left, true, 0, UiBuild.Gold);
        // Leaves 116 units, so a long price ends at 860, which is 10 before the plate's edge and
        // level with the right edge of the button.
        cost.FitWidth = EntryW - 744 - 10;
        cost.FitHeight = 40;
        cost.Depth = 1;
        // The item has to exist before the button, because the button is given item.OnClick. That
        // is why Button and ButtonLabel are set afterwards and not in this initialiser.
        var item = row.AddComponent(new StoreItem
        {
            Type = type, ProgressBar = bars, Counter = counter, CounterLabel = countLabel, DescriptionLabel = desc, Icon = icon,
            Bar1 = bar[0], Bar2 = bar[1], Bar3 = bar[2], Bar4 = bar[3], Bar5 = bar[4], UpgradeCoin = coin, CostLabel = cost,
        });
        var button = UiBuild.Button(row, "Button", "", 762, -107, 196, 64, UiSprites.ButtonGreen, item.OnClick, 24);
        // The button is made with an empty caption and gets its own label here, so the item holds
        // a reference through which it can change the words.
        var caption = UiBuild.FitInto(UiBuild.Label(button.GameObject, "Label", "", 0, 2, 24, UIPivot.Center, true), 196, 64);
        caption.Depth = 1;
        // The button covers part of the row, so it needs its own drag component; otherwise a drag
        // that starts on the button would not scroll the list.
        button.GameObject.AddComponent(new UIDragScrollView { ScrollView = view });
        // Area is the plate, so moving the focus to this button brings the whole entry into view,
        // not just the button.
        button.GameObject.AddComponent(new UIScrollIntoView { ScrollView = view, Area = plate });
        item.ButtonLabel = caption;
        item.Button = button;
        if (StoreItem.ClassOf(type) == StoreItem.StoreItemClass.Character)
        {
            // The active runner's button: a dark plate with a tick, the caption in gold.
            item.ChosenButtonSprite = UiSprites.ToastBackground;
            // The tick is centred on -78 and 30 wide, so it ends at -63. With a gap of 6 the
            // centred caption may reach -57, which gives the width of 114 set below.
            var tick = UiBuild.Sprite(button.GameObject, "ChosenMark", UiSprites.CheckMark, -78, 1, 30, 30);
            tick.Depth = 2;
            // The caption keeps clear of the tick at any text size.
            caption.FitWidth = 2 * (78 - 15 - 6);
            item.ChosenMark = tick.GameObject;
            tick.GameObject.SetActive(false);
        }

        if (StoreItem.ClassOf(type) == StoreItem.StoreItemClass.Character)
        {
            // The runner itself, running; the face icon stands in where no picture can be drawn.
            var frame = UiBuild.Sprite(row, "PreviewFrame", UiSprites.InputBox, 85, -EntryH / 2, 140, 140, UISpriteType.Sliced);
            frame.Depth = 1;
            var tex = UiBuild.Child(row, "Preview", 85, -EntryH / 2).AddComponent<UITexture>();
            tex.Width = 128; tex.Height = 128;
            tex.Depth = 2;
            // The live picture starts switched off and the icon is raised to depth 2, above the
            // frame, so the entry shows the icon until CharacterPreview has something to draw.
            tex.Enabled = false;
            icon.Depth = 2;
            item.Preview = row.AddComponent(new CharacterPreview { CharacterId = CharacterIdOf(type), View = tex, Fallback = icon, ScrollView = view });
        }
        row.SetActive(true);
        return item;
    }

    /// <summary>
    /// Gives the character number that CharacterPreview expects. The default of 0 is right for
    /// kStoreItemPlayerGuy but also catches any type not listed, so a new runner without its own
    /// case would be shown as character 0.
    /// </summary>
    private static int CharacterIdOf(T type) => type switch
    {
        T.kStoreItemPlayerGirl => 1,
        T.kStoreItemPlayerBigB => 2,
        T.kStoreItemPlayerChina => 3,
        T.kStoreItemPlayerIndi => 4,
        T.kStoreItemPlayerConquistador => 5,
        T.kStoreItemPlayerFootball => 6,
        _ => 0,
    };

    // ---- overlays -----------------------------------------------------------------------------

    private static LeaderboardGUI BuildLeaderboards(Transform ui, Parts p)
    {
        var go = Page(ui, "LeaderboardGUI", p, OverlayDepth, modal: true);
        var board = go.AddComponent<LeaderboardGUI>();
        var dim = UiBuild.Block(go, "Dim", new Color(0, 0, 0, 0.5f), 6000, 6000);
        // The hit box covers the dimmed area, so clicks beside the body land here and not on the
        // page underneath.
        var block = dim.GameObject.AddComponent<UIHitBox>();
        block.Width = 6000; block.Height = 6000;
        var body = Body(go, S("LeaderboardsTitle"), 800, 660);
        var tabs = UiBuild.Child(body, "Boards", 0, 232);
        // Keys, actions and BoardButtons share one index: button i shows keys[i] and calls OnBoard
        // with that number. The tabs are centred on -240, 0 and 240, with 20 between them.
        string[] keys = { "LeaderboardQV_HIGHSCORES", "LeaderboardQV_MOSTCOINS", "LeaderboardQV_FARTHESTDISTANCE" };
        Action[] acts = { board.OnBoard0, board.OnBoard1, board.OnBoard2 };
        board.BoardButtons = new UIButton[3];
        for (int i = 0; i < 3; i++) board.BoardButtons[i] = Button(tabs, "Board" + i, S(keys[i]), (i - 1) * 240, 0, 220, 62, UiSprites.ButtonBlue, acts[i], 24);
        board.TitleLabel = UiBuild.Label(body, "BoardTitle", "", 0, 178, 28, UIPivot.Center, true, 0, UiBuild.Gold);
        // The service's limit sets the number of rows, so a full board has a label for each entry.
        // At 36 units a row, ten rows fit: the tenth is centred on -194, while an eleventh at -230
        // would touch the Close button, whose top is at -239.
        int n = LocalLeaderboardService.EntriesPerBoard;
        board.RankLabels = new UILabel[n];
        board.ValueLabels = new UILabel[n];
        board.CharacterLabels = new UILabel[n];
        board.DateLabels = new UILabel[n];
        for (int i = 0; i < n; i++)
        {
            float y = 130 - i * 36;
            // Index i is the same row in all four arrays. Rank and character are aligned left,
            // value and date right, so the value ends at -60 and the character starts at 0 with a
            // fixed gap between them. The texts stay empty until the page fills them.
            board.RankLabels[i] = UiBuild.Label(body, "Rank" + i, "", -330, y, 24, UIPivot.Left, true);
            board.ValueLabels[i] = UiBuild.Label(body, "Value" + i, "", -60, y, 24, UIPivot.Right, true, 0, UiBuild.Gold);
            board.CharacterLabels[i] = UiBuild.Label(body, "Character" + i, "", 0, y, 24, UIPivot.Left);
            board.DateLabels[i] = UiBuild.Label(body, "Date" + i, "", 330, y, 22, UIPivot.Right);
        }
        // Lies between the third and fourth rows, at 58 and 22, so it should be visible only while
        // the board has no entries.
        board.EmptyLabel = UiBuild.Label(body, "Empty", S("LeaderboardEmpty"), 0, 40, 26, UIPivot.Center, false, 600);
        var close = Button(body, "CloseButton", S("Close"), 0, -275, 220, 72, UiSprites.ButtonGreen, board.CloseClicked);
        EscClicks(close);
        board.CloseButton = close.GameObject;
        return board;
    }

    private static AchievementsGUI BuildAchievements(Transform ui, Parts p)
    {
        var go = Page(ui, "AchievementsGUI", p, OverlayDepth, modal: true);
        var ach = go.AddComponent<AchievementsGUI>();
        var dim = UiBuild.Block(go, "Dim", new Color(0, 0, 0, 0.5f), 6000, 6000);
        var block = dim.GameObject.AddComponent<UIHitBox>();
        block.Width = 6000; block.Height = 6000;
        var body = Body(go, S("AchievementsTitle"), 800, 660);
        ach.SummaryLabel = UiBuild.Label(body, "Summary", "", 0, 240, 26, UIPivot.Center, true, 0, UiBuild.Gold);
        // The view is 440 high around the centre, from 220 to -220, which fits between the summary
        // at 240 and the Close button's top at -239.
        var (view, _, stack) = List(body, 0, 0, 740, 440, 6);
        ach.Stack = stack;
        ach.ScrollingPanel = view;
        ach.RowTemplate = new Prefab("UI/AchievementRow", () =>
        {
            // Runs inside the prefab's factory, like the objective rows, so the row starts without
            // a parent or a scroll view. DragPanel on the AchievementRow is the handle for linking
            // it to the list.
            var row = new GameObject("AchievementRow");
            float w = 710;
            var plate = UiBuild.Sprite(row, "Plate", UiSprites.ListRow, 0, 0, w, 64, UISpriteType.Sliced, UIPivot.TopLeft);
            var done = UiBuild.Sprite(row, "Done", "objectiveDone", 34, -32, 40, 40);
            done.Depth = 1;
            var name = UiBuild.Label(row, "Name", "", 64, -32, 24, UIPivot.Left, true);
            name.Depth = 1;
            // Up to the progress bar (a long name in another language is drawn smaller).
            name.FitWidth = 535 - 80 - 64 - 12;
            // The track spans 455 to 615, so the name, which ends at 443 at the latest, stops 12
            // before it. The fill below has the same position and size at a higher depth; being a
            // Filled sprite, it can show a part of that width as progress.
            UiBuild.Sprite(row, "Track", UiSprites.SliderTrack, 535, -32, 160, 22, UISpriteType.Sliced).Depth = 1;
            var bar = UiBuild.Sprite(row, "Bar", UiSprites.SliderFill, 535, -32, 160, 22, UISpriteType.Filled);
            bar.Depth = 2;
            var pct = UiBuild.Label(row, "Progress", "", 690, -32, 22, UIPivot.Right, true, 0, UiBuild.Gold);
            pct.Depth = 1;
            var hit = row.AddComponent<UIHitBox>();
            hit.Width = w; hit.Height = 64; hit.Pivot = UIPivot.TopLeft;
            var drag = row.AddComponent<UIDragScrollView>();
            var b = row.AddComponent<UIButton>();
            b.TweenTarget = plate;
            UiBuild.AddFocusFrame(row, w - 14, 54, w / 2, -32);
            row.AddComponent(new UIScrollIntoView { Area = plate });
            row.AddComponent(new UIStackSpacing { SpacingWidget = plate });
            // Added last because it takes references to the parts made above. There is one mark
            // here and no open counterpart, so an unfinished achievement is shown by hiding it.
            row.AddComponent(new AchievementRow { NameLabel = name, ProgressLabel = pct, Bar = bar, DoneMark = done, DragPanel = drag });
            return row;
        });
        var close = Button(body, "CloseButton", S("Close"), 0, -275, 220, 72, UiSprites.ButtonGreen, ach.CloseClicked);
        EscClicks(close);
        ach.CloseButton = close.GameObject;
        return ach;
    }
}
