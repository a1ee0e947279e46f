/*
 * Builds a demonstration page under one UI root and returns handles to its main parts. Build
 * installs the atlas and strings, lays out a backdrop and three columns of widgets, wires their
 * callbacks, and only then shows the panel. From there GalleryPanel runs the page: a coroutine
 * brings in the body and the listed buttons, while Update drives the meter and opens the alert
 * once. The timer and the alert button share OpenAlert, so both show the same dialog. Two textures
 * are painted pixel by pixel in code, and CountdownLoop swaps sprite names on its own clock.
 */
using System.Collections;
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The widget gallery (--ui-gallery): one panel that slides in with every kind of widget on it —
/// sprites and a filled meter, labels, a texture, buttons, check boxes and radio buttons, a slider,
/// a text field, a scrolling list, tweens of every kind and the countdown flip-book — and, a moment
/// later, the alert box over it. Everything is live: click, drag, type, Tab and Enter.
/// </summary>
public static class UiGallery
{
    /// <summary>Seconds after start when the alert opens by itself.</summary>
    public const float AlertAfter = 1.5f;

    /// <summary>
    /// Handles for the caller of Build. The null! defaults only quiet the compiler, so an instance
    /// is usable once Build has filled its fields.
    /// </summary>
    public sealed class Parts
    {
        public UIRoot Root = null!;
        public GalleryPanel Panel = null!;
        public AlertView Alert = null!;
        public UIButton AlertButton = null!;
    }

    public static Parts Build()
    {
        // These set-up steps must stay ahead of the layout: widgets below name atlas sprites, and
        // the "Wrapped" label calls Strings.Txt while the page is still being built, so the
        // Strings object must already hold its text.
        UiAtlasBuilder.Install();
        StringsText.Register();
        var root = UiBuild.Root();
        new GameObject("Strings").AddComponent(new Strings { StringsFile = Resources.LoadText(StringsText.ResourcePath) });
        RenderSettings.SkyHorizon = Color.FromHex(0x2E4A3A);

        var backdrop = new GameObject("Backdrop", root.Transform);
        // The backdrop has its own panel with a low depth to keep it behind the gallery. At 4000
        // by 800 it reaches well past the 1180 by 700 frame, and the white tint leaves the
        // texture's colours as painted.
        backdrop.AddComponent(new UIPanel { Depth = -10 });
        var bg = UiBuild.Block(backdrop, "Backdrop", Color.White, 4000, 800);
        bg.MainTexture = BackdropTexture();

        var panelGo = new GameObject("Gallery", root.Transform);
        panelGo.AddComponent<UIPanel>();
        // Every visible part of the page hangs from this child rather than from the panel object,
        // so moving this one transform carries the whole page. It is later handed to GalleryPanel
        // as SlideInOffset.
        var body = UiBuild.Child(panelGo, "SlideInOffset");
        UiBuild.Sprite(body, "Frame", UiSprites.PanelBackground, 0, 0, 1180, 700, UISpriteType.Sliced);
        UiBuild.Sprite(body, "Header", UiSprites.HeaderPlate, 0, 330, 420, 76, UISpriteType.Sliced);
        UiBuild.Label(body, "Title", "WIDGET GALLERY", 0, 332, 36, UIPivot.Center, true, 0, UiBuild.DarkText).Effect = UITextEffect.None;

        // Column 1: sprites, filled sprite, labels, texture.
        var c1 = UiBuild.Child(body, "Pictures", -420, 0);
        UiBuild.Label(c1, "Caption", "Sprites", 0, 250, 26, UIPivot.Center, true, 0, UiBuild.Gold);
        string[] icons = { "coin.png", "coinRed.png", "coinBlue.png", "storeItemVacuum@2x.png", "storeItemBoost@2x.png", "storeItemGirl@2x.png" };
        // Places the icons in rows of three: i % 3 picks x from -110, 0 and 110, and i / 3 drops
        // the row by 100. Index 4 lands at (0, 90) with size 92, while the three coins above it
        // use 64.
        for (int i = 0; i < icons.Length; i++)
            UiBuild.Sprite(c1, "Icon" + i, icons[i], -110 + (i % 3) * 110, 190 - (i / 3) * 100, i < 3 ? 64 : 92, i < 3 ? 64 : 92);
        UiBuild.Label(c1, "MeterCaption", "Filled sprite", 0, 10, 22, UIPivot.Center, false);
        UiBuild.Sprite(c1, "Meter", "totem", 0, -25, 300, 48, UISpriteType.Sliced);
        // The fill is 8 units smaller than the meter in each direction, leaving a 4-unit rim, and
        // sits one depth higher. GalleryPanel animates its FillAmount.
        var fill = UiBuild.Sprite(c1, "MeterFill", "totemFull", 0, -25, 292, 40, UISpriteType.Filled);
        fill.Depth = 1;
        UiBuild.Label(c1, "Plain", "Text label", -150, -75, 30, UIPivot.Left);
        UiBuild.Label(c1, "Bold", "Bold, outlined", -150, -112, 30, UIPivot.Left, true, 0, UiBuild.Gold).Effect = UITextEffect.Outline;
        var wrapped = UiBuild.Label(c1, "Wrapped", Strings.Txt("StoreItemMagnetLevel0"), -150, -138, 20, UIPivot.TopLeft, false, 300);
        wrapped.Effect = UITextEffect.None;
        var tex = UiBuild.Child(c1, "Texture", 0, -268).AddComponent<UITexture>();
        tex.MainTexture = CheckerTexture();
        tex.Width = 300; tex.Height = 56;

        // Column 2: controls.
        var c2 = UiBuild.Child(body, "Controls", 0, 0);
        UiBuild.Label(c2, "Caption", "Controls", 0, 250, 26, UIPivot.Center, true, 0, UiBuild.Gold);
        var counter = UiBuild.Label(c2, "Clicks", "Clicks: 0", 0, 120, 24);
        // Both button lambdas capture this one local, so PLAY and STORE add to a single count that
        // lives as long as they do.
        int clicks = 0;
        UiBuild.Button(c2, "Play", "PLAY", -95, 185, 170, 76, UiSprites.ButtonGreen, () => counter.Text = "Clicks: " + ++clicks);
        UiBuild.Button(c2, "Store", "STORE", 95, 185, 170, 76, UiSprites.ButtonBlue, () => counter.Text = "Clicks: " + ++clicks);
        var music = UiBuild.CheckBox(c2, "Music", "Music", -170, 60, 0, true);
        music.GameObject.AddComponent(new UIPersistCheckBox { Key = "QV Gallery Music", DefaultValue = true });
        var group = UiBuild.Child(c2, "Tutorial", 0, -10);
        var on = UiBuild.CheckBox(group, "On", "On", -170, 0, 1);
        var off = UiBuild.CheckBox(group, "Off", "Off", 10, 0, 1);
        // The two boxes share radio group 1, and a state change on either one reports to the same
        // saved option.
        var option = group.AddComponent(new UISavedOption { chOn = on, chOff = off, KeyName = "QV Gallery Tutorial" });
        on.StateChanged += _ => option.onTutorialClick();
        off.StateChanged += _ => option.onTutorialClick();
        var volume = UiBuild.Slider(c2, "Volume", 0, -90, 320);
        volume.GameObject.AddComponent(new UIPersistSlider { Key = "QV Gallery Volume", DefaultValue = 0.6f });
        var name = UiBuild.Input<UIInputSaved>(c2, "Name", 0, -170, 340, 64, 24);
        name.SettingsKey = "QV Gallery Name";
        name.DefaultText = "Type your name";
        var alertButton = UiBuild.Button(c2, "ShowAlert", "SHOW ALERT", 0, -255, 300, 76, UiSprites.ButtonRed);

        // Column 3: a scrolling list and the tweens.
        var c3 = UiBuild.Child(body, "Motion", 400, 0);
        UiBuild.Label(c3, "Caption", "Scroll panel", 0, 250, 26, UIPivot.Center, true, 0, UiBuild.Gold);
        var viewGo = UiBuild.Child(c3, "Scroller", 0, 110);
        var hit = viewGo.AddComponent<UIHitBox>();
        hit.Width = 320; hit.Height = 200;
        var view = viewGo.AddComponent(new UIScrollView { Width = 320, Height = 200 });
        var content = UiBuild.Child(viewGo, "List", -150, 92);
        // Rows are all created at the list's origin and left for the UIStack below to spread out.
        // Eight 56-unit rows make 448 units before padding, more than twice the view's height of
        // 200, so there is something to scroll.
        for (int i = 0; i < 8; i++)
        {
            var row = UiBuild.Child(content, (100 + i) + ". Row");
            var plate = UiBuild.Sprite(row, "Plate", UiSprites.ListRow, 0, 0, 300, 56, UISpriteType.Sliced, UIPivot.TopLeft);
            UiBuild.Sprite(row, "Mark", i % 3 == 0 ? "objectiveDone" : "objectiveOpen", 30, -28, 40, 40).Depth = 1;
            UiBuild.Label(row, "Name", "Objective " + (i + 1), 60, -28, 22, UIPivot.Left).Depth = 1;
            var rowHit = row.AddComponent<UIHitBox>();
            rowHit.Width = 300; rowHit.Height = 56; rowHit.Pivot = UIPivot.TopLeft;
            row.AddComponent(new UIDragScrollView { ScrollView = view });
            row.AddComponent(new UIStackSpacing { SpacingWidget = plate });
        }
        content.AddComponent(new UIStack { arrangement = UIStack.Arrangement.Vertical, padding = 6 });
        view.Content = content.Transform;

        UiBuild.Label(c3, "TweenCaption", "Tweens and flip-book", 0, -20, 22);
        var bob = UiBuild.Sprite(c3, "Bob", "arrowUp.png", -110, -90, 80, 80);
        // Begin gets the end point and From is set afterwards, so the arrow travels between y -110
        // and -70, 20 units either side of where the sprite was placed.
        var up = TweenPosition.Begin(bob.GameObject, 0.8f, new Vector3(-110, -70, 0));
        up.From = new Vector3(-110, -110, 0); up.Style = UITweenStyle.PingPong; up.Method = UITweenMethod.EaseInOut;
        var pulse = UiBuild.Sprite(c3, "Pulse", "sparkleParticle.png", 0, -90, 80, 80);
        var grow = TweenScale.Begin(pulse.GameObject, 0.6f, new Vector3(1.3f, 1.3f, 1));
        grow.From = new Vector3(0.7f, 0.7f, 1); grow.Style = UITweenStyle.PingPong; grow.Method = UITweenMethod.EaseOut;
        var glow = UiBuild.Sprite(c3, "Glow", "coinBlue.png", 110, -90, 70, 70);
        var tint = TweenColor.Begin(glow.GameObject, 1.2f, new Color(1, 1, 1, 0.15f));
        tint.From = Color.White; tint.Style = UITweenStyle.Loop;
        var digit = UiBuild.Sprite(c3, "Countdown", "3", 0, -220, 90, 112);
        digit.GameObject.AddComponent(new CountdownLoop());

        // The panel's fields are filled before Show, because the entrance reads SlideInOffset and
        // Buttons as soon as it runs.
        var gallery = panelGo.AddComponent<GalleryPanel>();
        gallery.SlideInOffset = body;
        gallery.Buttons = new[] { alertButton.GameObject };
        gallery.Meter = fill;

        var alert = AlertLayout.Build(root.Transform);
        AlertLayout.InstallDialogs(root.Transform);
        alertButton.OnClickAction = () => OpenAlert(alert);
        gallery.OpenAlertLater = () => OpenAlert(alert);
        BasePanel.MainMenuPanel = gallery;
        gallery.Show();
        return new Parts { Root = root, Panel = gallery, Alert = alert, AlertButton = alertButton };
    }

    /// <summary>
    /// The texts are looked up at each opening, not once in Build. The confirming callback only
    /// shows a toast, so the gallery stays open.
    /// </summary>
    private static void OpenAlert(AlertView alert) =>
        alert.ShowAlert(Strings.Txt("ExitGameTitle"), Strings.Txt("ExitGameDescription"), Strings.Txt("ExitGameCancelButton"), Strings.Txt("ExitGameActionButton"),
            null, () => NativeDialogs.ShowToast("Back to the main menu"));

    /// <summary>The gallery page: slides in like every page, fills its meter, opens the alert once.</summary>
    public sealed class GalleryPanel : BasePanel
    {
        public GameObject? SlideInOffset;
        public GameObject[] Buttons = Array.Empty<GameObject>();
        public UISprite? Meter;
        public Action? OpenAlertLater;
        private bool _alertShown;

        public override void SlideIn(BasePanel? returnTo)
        {
            base.SlideIn(returnTo);
            ShowAll();
            StartCoroutine(Entrance());
        }

        private IEnumerator Entrance()
        {
            if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
            // Each button's home position is kept at its own index, since the button has been
            // moved away by the time it is needed again. Buttons must therefore keep its length
            // and order until the coroutine ends.
            var homes = new Vector3[Buttons.Length];
            for (int i = 0; i < Buttons.Length; i++) homes[i] = MoveButtonAway(Buttons[i], -200, true);
            yield return new WaitForSeconds(0.75f);
            // Buttons return one at a time, 0.25 seconds apart. With the single button Build
            // supplies, the entrance takes about a second. A missing AudioManager only drops the
            // sound.
            for (int i = 0; i < Buttons.Length; i++)
            {
                BringButtonBack(Buttons[i], homes[i]);
                AudioManager.Instance?.PlayFX(AudioManager.Effects.swish);
                yield return new WaitForSeconds(0.25f);
            }
        }

        public override void Update()
        {
            // Maps the sine from -1..1 to 0..1, so the meter swings between empty and full, taking
            // about 4.8 seconds per cycle.
            if (Meter is not null) Meter.FillAmount = 0.5f + 0.5f * MathF.Sin((float)Time.TimeSinceLevelLoad * 1.3f);
            // The clock counts from level load, not from when the panel was shown. The flag is set
            // before the call, so the alert is requested once; if OpenAlertLater is null at that
            // moment, that one chance is used up.
            if (!_alertShown && Time.TimeSinceLevelLoad >= AlertAfter)
            {
                _alertShown = true;
                OpenAlertLater?.Invoke();
            }
        }
    }

    /// <summary>Shows the countdown pictures "3", "2", "1", "0" over and over.</summary>
    public sealed class CountdownLoop : Behaviour
    {
        /// <summary>
        /// Order matters: Update treats index 3, the "0" picture, as the wide one.
        /// </summary>
        private static readonly string[] Names = { "3", "2", "1", "0" };
        private float _t;

        public override void Update()
        {
            _t += Time.DeltaTime;
            // Each picture lasts 0.8 seconds and the cycle 3.2. At 2.5 seconds the quotient 3.125
            // truncates to 3, giving "0"; at 3.3 it is 4.125, and 4 % 4 wraps back to "3".
            int i = (int)(_t / 0.8f) % Names.Length;
            var s = GetComponent<UISprite>();
            // Leaves early while the picture is unchanged, so name and width are written only on a
            // switch. Each switch sets the width, which is how "3" gets back to 90 after the 150
            // of "0".
            if (s is null || s.SpriteName == Names[i]) return;
            s.SpriteName = Names[i];
            s.Width = i == 3 ? 150 : 90;
        }
    }

    private static Texture2D CheckerTexture()
    {
        var t = new Texture2D(64, 16, "gallery stripes");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 64; x++)
            {
                // Integer division groups pixels into 8 by 8 cells, and the parity of the cell
                // sums alternates bright and dim. Pixel (9, 3) is in cell (1, 0), an odd sum, so
                // it gets 0.75. Red also climbs by up to about 0.2 from left to right.
                float k = ((x / 8 + y / 8) % 2 == 0) ? 1f : 0.75f;
                t.SetPixel(x, y, new Color(0.35f * k + 0.2f * x / 64f, 0.55f * k, 0.3f * k));
            }
        t.Apply();
        return t;
    }

    private static Texture2D BackdropTexture()
    {
        var t = new Texture2D(1024, 256, "gallery backdrop");
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 1024; x++)
            {
                float v = y / 255f;
                // Two sine waves of different lengths form the skyline, which stays between 0.32
                // and 0.68 of the height. Rows with v below it are sky and rows above it are
                // ground.
                float hills = 0.5f + 0.12f * MathF.Sin(x * 0.0225f) + 0.06f * MathF.Sin(x * 0.0575f + 1);
                var sky = Color.Lerp(Color.FromHex(0x8ACBE0), Color.FromHex(0xF2D7A0), v);
                var ground = Color.Lerp(Color.FromHex(0x3F7A3A), Color.FromHex(0x23452A), v);
                // Turns the distance from the skyline into rows and blends across a single row,
                // which softens the edge. A pixel a quarter row past the line gets 0.75 ground;
                // half a row or more past it is all ground.
                float k = Math.Clamp((v - hills) * 255f + 0.5f, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(sky, ground, k));
            }
        t.Apply();
        return t;
    }
}
