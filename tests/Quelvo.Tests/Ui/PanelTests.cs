/*
 * Drives pages, the game's alert, the native dialogs and the browser launcher through a small
 * scene built in code, and checks what is active, selected or called afterwards. The engine and
 * the dialog hooks keep static state, so each test class resets the engine in its constructor, and
 * tests that install a handler clear it in a finally block. Helpers build hidden pages and an
 * alert, turn an object into a window pixel and play frames. A frame is Input.BeginFrame, then the
 * input change, then Scene.Step; input set without a following step reaches no button.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Ui;

public class PanelTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. The two static
    /// fields are cleared here because a main menu or post hook left by an earlier test would
    /// otherwise answer in this one.
    /// </summary>
    public PanelTests()
    {
        EngineState.Reset(fixedSteps: true);
        BasePanel.MainMenuPanel = null;
        AlertView.PostStatus = null;
    }

    /// <summary>A page that shows itself when slid in and counts its entrances.</summary>
    private sealed class Page : BasePanel
    {
        public int Entrances;
        /// <summary>
        /// BasePanel.Show also ends up here, which is why Entrances counts plain shows as well as
        /// returns. The base call comes first so that the return panel is taken before the page
        /// turns visible.
        /// </summary>
        public override void SlideIn(BasePanel? returnTo)
        {
            base.SlideIn(returnTo);
            ShowAll();
            Entrances++;
        }
    }

    /// <summary>
    /// The page starts hidden, so a test decides when it first appears. The Body sprite gives the
    /// fade test something to colour, and has to be in place before a fade begins.
    /// </summary>
    private static Page MakePage(string name, Transform root)
    {
        var go = new GameObject(name, root);
        go.AddComponent<UIPanel>();
        UiBuild.Sprite(go, "Body", UiSprites.PanelBackground, 0, 0, 200, 200);
        var p = go.AddComponent<Page>();
        p.HideAll();
        return p;
    }

    /// <summary>
    /// BeginFrame goes before each step so that input from the previous frame is not seen as new
    /// again. With the default dt, 30 frames make 0.5 s.
    /// </summary>
    private static void Frames(int n, float dt = 1 / 60f)
    {
        for (int i = 0; i < n; i++) { Input.BeginFrame(); Scene.Step(dt); }
    }

    [Fact]
    public void ReturnPanelsUnwindOneStepAndNullGoesToTheMainMenu()
    {
        var root = UiBuild.Root();
        var menu = MakePage("MainMenu", root.Transform);
        var options = MakePage("Options", root.Transform);
        var end = MakePage("EndGame", root.Transform);
        var store = MakePage("Store", root.Transform);
        BasePanel.MainMenuPanel = menu;

        // Main menu -> options (opened from nowhere in particular) -> back lands on the main menu.
        menu.Show();
        menu.HideAll();
        options.Show();
        options.ReturnMenu();
        Assert.False(options.GameObject.ActiveSelf);
        Assert.True(menu.GameObject.ActiveSelf);
        // One entrance comes from menu.Show() and the second from the return, so going back runs
        // the full SlideIn and not just an activation.
        Assert.Equal(2, menu.Entrances);

        // End screen -> store -> back returns to the end screen, which keeps its own (null) return panel.
        menu.HideAll();
        end.SlideIn(null);
        end.HideAll();
        // The store remembers the end screen as its return panel. Going back must not make the
        // store the end screen's own return panel, or the next ReturnMenu would bounce to the
        // store instead of reaching the main menu.
        store.SlideIn(end);
        store.ReturnMenu();
        Assert.True(end.GameObject.ActiveSelf);
        Assert.Null(end.ReturnPanel);
        end.ReturnMenu();
        Assert.True(menu.GameObject.ActiveSelf);

        // A return panel that no longer exists also lands on the main menu.
        menu.HideAll();
        store.SlideIn(options);
        // The store still holds a reference to the destroyed page here, so ReturnMenu has to
        // notice that the object is gone and not only test for a missing reference.
        Quelvo.Engine.Object.Destroy(options.GameObject);
        store.ReturnMenu();
        Assert.True(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void FadeInTurnsSpritesFromClearBlackToWhiteAndLeavesLabelsAlone()
    {
        var root = UiBuild.Root();
        var page = MakePage("Page", root.Transform);
        var label = UiBuild.Label(page.GameObject, "Caption", "Hello", 0, 0);
        var sprite = page.GetComponentInChildren<UISprite>(true)!;
        page.FadeIn(0, 0.5f);

        // The panel stays off until the first step, so the page cannot flash up in its full
        // colours before the sprites have been made clear.
        Assert.False(page.Panel!.Enabled);
        Frames(1);
        Assert.True(page.Panel.Enabled);
        Assert.Equal(new Color(0, 0, 0, 0), sprite.Color);
        Assert.Equal(1f, label.Color.A);
        // The first frame only sets the starting colour. After these 29 more, 29/60 = 0.483 s of
        // the 0.5 s fade have passed, so alpha is still below 1; two more frames give 0.517 s and
        // the fade is over.
        Frames(29);
        Assert.True(sprite.Color.A < 1f);
        Frames(2);
        Assert.Equal(Color.White, sprite.Color);

        page.FadeOut(0, 0.25f);
        // 20 frames are 0.33 s, past the 0.25 s fade. The sprite is clear by then, yet the object
        // stays active: fading out does not hide the page.
        Frames(20);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, sprite.Color.A);
    }

    private static (UIRoot root, AlertView alert) AlertScene()
    {
        var root = UiBuild.Root();
        var alert = AlertLayout.Build(root.Transform);
        return (root, alert);
    }

    [Fact]
    public void AlertButtonsCloseFirstThenRunTheirCallback()
    {
        var (_, alert) = AlertScene();
        Assert.False(AlertView.IsOpen);
        var calls = new List<string>();
        // The left callback writes down whether an alert is open at the moment it runs, so the
        // recorded text proves the order: close first, then call.
        alert.ShowAlert("Title", "Text", "No", "Yes", () => calls.Add("left open=" + AlertView.IsOpen), () => calls.Add("right"));
        Assert.True(AlertView.IsOpen);
        Assert.False(alert.CenterButton!.ActiveSelf);
        Assert.True(alert.LeftButton!.ActiveSelf && alert.RightButton!.ActiveSelf);
        alert.OnClickLeft();
        Assert.Equal(new[] { "left open=False" }, calls);

        // A one-button alert after a two-button one shows only the centre button; its null callback just closes.
        alert.ShowAlert("Title", "Text", "Ok", null);
        Assert.True(alert.CenterButton.ActiveSelf);
        Assert.False(alert.LeftButton.ActiveSelf);
        Assert.False(alert.RightButton.ActiveSelf);
        Assert.Equal("Ok", alert.CenterButtonText!.Text);
        alert.OnClickCenter();
        Assert.False(AlertView.IsOpen);

        // The earlier right callback stays stored.
        alert.ShowAlert("Title", "Text", "No", "Yes", null, null);
        alert.OnClickRight();
        // The list has not grown: the null passed for the right button takes the place of the
        // first alert's callback, so "right" is never added.
        Assert.Equal(new[] { "left open=False" }, calls);
        // This relies on closing before calling. If the alert closed after its callback, the
        // second alert opened in there would be shut at once.
        alert.ShowAlert("T", "D", "Ok", () => alert.ShowAlert("Second", "D", "Ok", null));
        alert.OnClickCenter();
        Assert.True(AlertView.IsOpen);
        Assert.Equal("Second", alert.TitleText!.Text);
    }

    [Fact]
    public void TwitterVariantShowsOnlyTheMessageAndPostsTheEditedText()
    {
        var (_, alert) = AlertScene();
        // ShowTwitter is passed only the message, so the string table has to be in the scene
        // before it can caption the two buttons.
        new GameObject("strings").AddComponent(new Strings { StringsFile = Quelvo.Content.StringsText.Text });
        string? posted = null;
        AlertView.PostStatus = s => posted = s;
        // An ordinary alert goes first so that title and text are switched on, and the checks
        // below show ShowTwitter switching them off.
        alert.ShowAlert("Old title", "Old text", "No", "Yes", null, null);
        alert.ShowTwitter("I got 1,000 points");
        Assert.False(alert.TitleText!.Enabled);
        Assert.False(alert.DialogText!.Enabled);
        Assert.True(alert.TwitterSprite!.Enabled);
        Assert.True(alert.InputBox!.ActiveInHierarchy);
        Assert.False(alert.CenterButton!.ActiveSelf);
        Assert.Equal("Cancel", alert.LeftButtonText!.Text);
        Assert.Equal("Tweet!", alert.RightButtonText!.Text);
        // The box is changed after the alert has opened, so the post must read the text at the
        // click and not reuse the message given to ShowTwitter.
        alert.Inputter!.Text = "edited";
        alert.OnClickRight();
        Assert.Equal("edited", posted);
        Assert.False(AlertView.IsOpen);

        // An ordinary alert afterwards hides the input box and the mark again.
        alert.ShowAlert("T", "D", "Ok", null);
        Assert.False(alert.InputBox.ActiveInHierarchy);
        Assert.False(alert.TwitterSprite.Enabled);
        Assert.True(alert.TitleText.Enabled);
    }

    /// <summary>
    /// Collect runs first so that the root's scale fits the present window size. The matrices apply
    /// from left to right: the object's origin goes to root units, then to pixels.
    /// </summary>
    private static Vector2 PixelOf(UIRoot root, GameObject go)
    {
        root.Collect(Screen.Width, Screen.Height);
        var p = Vector2.Transform(Vector2.Zero, root.ToRoot(go.Transform) * root.RootToPixels);
        return p;
    }

    /// <summary>
    /// Uses three frames: move, press, release. With press and release in one frame, no step would
    /// see the button held down.
    /// </summary>
    private static void ClickAt(Vector2 px)
    {
        Input.BeginFrame();
        Input.MousePosition = px;
        Scene.Step(1 / 60f);
        Input.BeginFrame();
        Input.SetMouseButton(0, true);
        Scene.Step(1 / 60f);
        Input.BeginFrame();
        Input.SetMouseButton(0, false);
        Scene.Step(1 / 60f);
    }

    [Fact]
    public void TheOpenAlertTakesClicksAndEscapeButItsButtonsWork()
    {
        var (root, alert) = AlertScene();
        var page = new GameObject("Page", root.Transform);
        page.AddComponent<UIPanel>();
        int pageClicks = 0, escClicks = 0;
        var pageButton = UiBuild.Button(page, "Corner", "Back", -500, 300, 200, 80, UiSprites.ButtonBlue, () => pageClicks++);
        var back = UiBuild.Button(page, "Back", "Back", 500, 300, 200, 80, UiSprites.ButtonBlue, () => escClicks++);
        back.GameObject.AddComponent<ESCAsClick>();
        Frames(1);

        // This click proves the button can be hit while no alert is open. Without it, the
        // unchanged count after the alert opens would prove nothing.
        ClickAt(PixelOf(root, pageButton.GameObject));
        Assert.Equal(1, pageClicks);

        bool yes = false;
        alert.ShowAlert("Leave?", "Really?", "No", "Yes", null, () => yes = true);
        Frames(1);
        ClickAt(PixelOf(root, pageButton.GameObject));
        Assert.Equal(1, pageClicks);

        // Escape answers the alert (with its left button, "No"), not the page behind it.
        Input.BeginFrame(); Input.PressKey(KeyCode.Escape); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.Escape);
        Assert.Equal(0, escClicks);
        Assert.False(AlertView.IsOpen);
        Assert.False(yes);

        alert.ShowAlert("Leave?", "Really?", "No", "Yes", null, () => yes = true);
        Frames(1);
        ClickAt(PixelOf(root, alert.RightButton!));
        Assert.True(yes);
        Assert.False(AlertView.IsOpen);

        // With the alert gone, the same key reaches the page's Back button through ESCAsClick, so
        // the alert held Escape only while it was open.
        Input.BeginFrame(); Input.PressKey(KeyCode.Escape); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.Escape);
        Assert.Equal(1, escClicks);
    }

    [Fact]
    public void KeyboardSelectsTheAlertsAnswerAndTabStaysInsideTheAlert()
    {
        var (root, alert) = AlertScene();
        var page = new GameObject("Page", root.Transform);
        page.AddComponent<UIPanel>();
        int pageClicks = 0;
        UiBuild.Button(page, "Other", "Other", 0, -300, 200, 80, UiSprites.ButtonBlue, () => pageClicks++);
        string answer = "";
        alert.ShowAlert("Leave?", "Really?", "No", "Yes", () => answer = "no", () => answer = "yes");
        Frames(1);
        // The keys start on the safe answer, the one Escape gives.
        Assert.Equal(alert.LeftButton, root.Selected);
        // Three presses are more than the alert has visible buttons, so the selection must pass
        // its end without moving on to the page's "Other" button.
        for (int i = 0; i < 3; i++)
        {
            Input.BeginFrame(); Input.PressKey(KeyCode.Tab); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.Tab);
            Assert.True(root.Selected == alert.LeftButton || root.Selected == alert.RightButton);
        }
        // Whichever answer the Tab presses ended on, the right arrow must leave the selection on
        // "Yes".
        Input.BeginFrame(); Input.PressKey(KeyCode.RightArrow); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.RightArrow);
        Assert.Equal(alert.RightButton, root.Selected);
        Input.BeginFrame(); Input.PressKey(KeyCode.Enter); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.Enter);
        Assert.Equal("yes", answer);
        Assert.Equal(0, pageClicks);
    }
}

public class NativeDialogTests
{
    public NativeDialogTests()
    {
        EngineState.Reset(fixedSteps: true);
    }

    [Fact]
    public void PlatformAlertsReportTheButtonIndexOrCancelAndToastsQueue()
    {
        var root = UiBuild.Root();
        var game = AlertLayout.Build(root.Transform);
        AlertLayout.InstallDialogs(root.Transform);
        try
        {
            int pressed = -1; bool cancelled = false;
            // Captions map to the callback by their index: Retry 0, Later 1, Dismiss 2. The centre
            // button therefore reports 1.
            NativeDialogs.ShowAlert("Save Error", "Disk full", new[] { "Retry", "Later", "Dismiss" }, i => pressed = i, () => cancelled = true);
            Assert.True(AlertView.IsOpen);
            // AlertView.IsOpen is true although the game's own alert stays inactive, so it covers
            // the native view too.
            Assert.False(game.GameObject.ActiveSelf);
            var native = Scene.FindObjectOfType<NativeAlertView>()!;
            Assert.True(native.LeftButton!.ActiveSelf && native.CenterButton!.ActiveSelf && native.RightButton!.ActiveSelf);
            native.OnNativeCenter();
            Assert.Equal(1, pressed);
            Assert.False(AlertView.IsOpen);

            NativeDialogs.ShowAlert("Load Error", "Damaged", "Dismiss");
            Input.BeginFrame(); Input.PressKey(KeyCode.Escape); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.Escape);
            Assert.False(AlertView.IsOpen);
            // Escape on this alert must run the cancel callback; the one-caption alert above has
            // none and simply closes.
            NativeDialogs.ShowAlert("Q", "?", new[] { "No", "Yes" }, i => pressed = i, () => cancelled = true);
            Input.BeginFrame(); Input.PressKey(KeyCode.Escape); Scene.Step(1 / 60f); Input.ReleaseKey(KeyCode.Escape);
            Assert.True(cancelled);

            NativeDialogs.ShowToast("Tweet Sent!");
            NativeDialogs.ShowToast("Purchase Canceled");
            var toast = Scene.FindObjectOfType<ToastView>()!;
            Scene.Step(0.05f);
            Assert.Equal("Tweet Sent!", toast.Current);
            // 40 steps of 0.1 s are 4 s: long enough for the first toast to end and the queued one
            // to take its place, but not for the second to end too.
            for (int i = 0; i < 40; i++) Scene.Step(0.1f);
            Assert.Equal("Purchase Canceled", toast.Current);
        }
        finally
        {
            // The handler is static and belongs to this test's scene, so it is removed even when
            // an assertion fails.
            NativeDialogs.Handler = null;
        }
    }

    [Theory]
    [InlineData("https://example.com/a?b=1", true)]
    [InlineData("mailto:help@example.com?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-n https://x", false)]
    public void OnlyWebAndMailAddressesReachTheBrowser(string url, bool opens)
    {
        var opened = new List<string>();
        // Addresses go into a list instead of starting a browser. The field is static, hence the
        // reset in the finally block.
        UiDialogs.BrowserLauncher = opened.Add;
        try
        {
            new UiDialogs(null!, null!).OpenUrl(url);
            Assert.Equal(opens, opened.Count == 1);
        }
        finally { UiDialogs.BrowserLauncher = null; }
    }
}
