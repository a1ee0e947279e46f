/*
 * Assembles the options page's object tree and hands the pieces that later code needs to
 * OptionsGUI, MenuLayout.Parts and the panels. Build makes the frame, then for each tab an empty
 * section that one Build* method fills, returning the control kept as that section's first.
 * Settings reach the controls through OptionChooser and OptionSlider components, while some
 * sliders are only passed out through the Parts object. Rows are placed by hand: each builder
 * starts near SectionTop and lowers y before the next row, so inserting a row shifts the ones
 * below it towards the Back button.
 */
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The options page: a row of tabs over one section at a time (Game, Display, Audio, Controls,
/// Accessibility) and the Back button; every control is a button, slider or check box, so the
/// mouse, the keys and the pad all reach it.
/// </summary>
internal static class OptionsLayout
{
    public const float Width = 1000, Height = 690;
    /// <summary>
    /// Captions start at CaptionX and controls are placed at ControlX. Caption's width works out as
    /// 190 - 190 + 440 = 440, so captions end at x = 0, and moving ControlX moves that limit too.
    /// </summary>
    private const float CaptionX = -440, ControlX = 190, SectionTop = 190;

    private static string S(string key) => Strings.Txt(key);


    /// <summary>
    /// Expects p to exist already, because the Game and Audio builders store their sliders in it.
    /// The OptionsGUI it returns has its arrays filled, but no section is chosen here; that is left
    /// to ShowSection.
    /// </summary>
    public static OptionsGUI Build(GameObject page, MenuLayout.Parts p, Func<GameObject, string, float, float, GameObject> body)
    {
        var options = page.AddComponent<OptionsGUI>();
        var b = body(page, S("OptionsTitle"), Width, Height);
        options.SlideInOffset = b;

        // An entry's position is the index shared by Tabs, Sections, SectionFirst and ShowSection,
        // so reordering entries reorders the tabs and changes what each index means.
        var builders = new (string Tab, Func<GameObject, GameObject?> Build)[]
        {
            ("OptionsTabGame", sec => BuildGame(sec, p, options)),
            ("OptionsTabDisplay", BuildDisplay),
            ("OptionsTabAudio", sec => BuildAudio(sec, p)),
            ("OptionsTabControls", BuildControls),
            ("OptionsTabAccess", BuildAccess),
        };
        int n = builders.Length;
        var sections = new GameObject?[n];
        var tabs = new UIButton?[n];
        var first = new GameObject?[n];
        // Centres the tabs around x = 0: with five, tabX = -190 * 4 / 2 = -380, and they stand at
        // -380, -190, 0, 190 and 380. A sixth would put the outer ones at 475 either side, past
        // the page's edge at 500 once half their width of 176 is added.
        float tabStep = 190, tabX = -tabStep * (n - 1) / 2;
        for (int i = 0; i < n; i++)
        {
            // The click handler needs its own copy. A for loop has one i for all its rounds, so
            // without the copy every tab would ask for section 5, one past the last.
            int index = i;
            tabs[i] = UiBuild.Button(b, "Tab" + i, S(builders[i].Tab), tabX + i * tabStep, 258, 176, 58, UiSprites.ButtonBlue, () => options.ShowSection(index), 24);
            sections[i] = UiBuild.Child(b, "Section" + i);
            first[i] = builders[i].Build(sections[i]!);
        }
        options.Sections = sections;
        options.Tabs = tabs;
        options.SectionFirst = first;

        var back = UiBuild.Button(b, "BackButton", S("Back"), 0, -292, 220, 76, UiSprites.ButtonGreen, options.BackButtonClicked);
        back.GameObject.AddComponent<ESCAsClick>();
        options.BackButton = back.GameObject;
        // The page's first control is the first tab rather than a control inside a section.
        options.FirstControl = tabs[0]!.GameObject;
        return options;
    }

    // A row's caption keeps clear of the control on its right (which starts 170 units left of ControlX).
    private static void Caption(GameObject parent, string name, string text, float y) =>
        UiBuild.Label(parent, name + "Caption", text, CaptionX, y, 28, UIPivot.Left).FitWidth = ControlX - 190 - CaptionX;

    /// <summary>
    /// Rows stand at 170, 86, 2 and -82, and the bind button follows at -182. The sensitivity
    /// slider goes out through p; the bind button and its caption go to OptionsGUI.
    /// </summary>
    private static GameObject BuildGame(GameObject s, MenuLayout.Parts p, OptionsGUI options)
    {
        float y = SectionTop - 20;
        Caption(s, "Sensitivity", S("OptionsSensitivity"), y);
        p.SensitivitySlider = UiBuild.Slider(s, "Sensitivity", ControlX, y, 360, 21);
        y -= 84;
        Caption(s, "Tutorial", S("OptionsTutorial"), y);
        MenuLayout.OnOffOption(s, "Tutorial", y, null);
        // Must follow OnOffOption, since it looks the pair up by name.
        MoveOnOff(s, "Tutorial");
        y -= 84;
        // Whether a run pauses when another window takes the focus (minimising always pauses).
        Caption(s, "FocusPause", S("OptionsFocusPause"), y);
        MenuLayout.OnOffOption(s, "FocusPause", y, GameController.PauseOnFocusLossKey);
        MoveOnOff(s, "FocusPause");
        y -= 84;
        // The texts change at once when the language does.
        Chooser(s, "Language", S("OptionsLanguage"), y, new OptionChooser { Setting = GameLanguage.Setting });
        y -= 100;
        var bind = UiBuild.Button(s, "bindWeiboButton", S("bindSns"), 0, y, 360, 70, UiSprites.ButtonBlue, options.onBindButtonClick, 26);
        options.bindWeiboButton = bind.GameObject;
        options.mBindLabel = UiBuild.CaptionOf(bind);
        return p.SensitivitySlider.GameObject;
    }

    // The on/off pair sits under the sliders' column.
    private static void MoveOnOff(GameObject s, string name)
    {
        // A name that isn't found is skipped silently, leaving the pair where it was. Otherwise x
        // becomes 190 - 180 = 10, the left edge of a 360 wide slider centred on ControlX, and the
        // height is kept.
        var t = s.Transform.Find(name);
        if (t is not null) t.LocalPosition = new System.Numerics.Vector3(ControlX - 180, t.LocalPosition.Y, 0);
    }

    /// <summary>
    /// Only the master slider is tied to its setting here, by an OptionSlider. The sound and music
    /// sliders are handed out through p, and nothing in this method connects them to a value.
    /// </summary>
    private static GameObject BuildAudio(GameObject s, MenuLayout.Parts p)
    {
        float y = SectionTop - 20;
        Caption(s, "Master", S("OptionsMaster"), y);
        var master = UiBuild.Slider(s, "MasterVolume", ControlX, y, 360, 21);
        master.GameObject.AddComponent(new OptionSlider { Setting = PlayerOptions.MasterVolume, Slider = master });
        y -= 84;
        Caption(s, "Sound", S("OptionsSound"), y);
        p.SoundSlider = UiBuild.Slider(s, "SoundVolume", ControlX, y, 360, 21);
        y -= 84;
        Caption(s, "Music", S("OptionsMusic"), y);
        p.MusicSlider = UiBuild.Slider(s, "MusicVolume", ControlX, y, 360, 21);
        return master.GameObject;
    }

    /// <summary>
    /// A choice between two arrow buttons; the value between them is a button too, which steps on
    /// (the keys and the pad walk the values, the arrows are for the mouse). Returns the value button.
    /// </summary>
    private static GameObject Chooser(GameObject s, string name, string caption, float y, OptionChooser chooser)
    {
        Caption(s, name, caption, y);
        // The row sits at ControlX, so the buttons below are placed relative to it. The value
        // covers -118 to 118 and the arrows begin at 122 either side, a gap of 4.
        var row = UiBuild.Child(s, name, ControlX, y);
        // chooser.Next is bound to this instance, so the button can be wired before the chooser is
        // attached to the row.
        var value = UiBuild.Button(row, "Value", "", 0, 0, 236, 52, UiSprites.ListRow, chooser.Next, 26);
        if (value.TweenTarget is { } plate) plate.Color = new Color(0.2f, 0.12f, 0.06f, 0.6f);
        chooser.Label = UiBuild.FitInto(UiBuild.Label(value.GameObject, "Label", "", 0, 0, 26, UIPivot.Center, true, 0, UiBuild.Gold), 236, 52);
        chooser.Label.Depth = 2;
        row.AddComponent(chooser);
        UiBuild.Button(row, "Previous", "<", -150, 0, 56, 52, UiSprites.ButtonBlue, chooser.Previous, 28).KeyboardNavigable = false;
        UiBuild.Button(row, "Next", ">", 150, 0, 56, 52, UiSprites.ButtonBlue, chooser.Next, 28).KeyboardNavigable = false;
        return value.GameObject;
    }

    private static GameObject? BuildDisplay(GameObject s)
    {
        // Created before the rows because the display mode and resolution handlers below both
        // capture it.
        var confirm = s.AddComponent<DisplayConfirm>();
        float y = SectionTop - 10;
        const float step = 66;
        // A new mode goes to confirm.Change together with the stored resolution, and Accept
        // answers false whatever the choice.
        var first = Chooser(s, "DisplayMode", S("OptionsDisplayMode"), y, new OptionChooser
        {
            Setting = PlayerOptions.DisplayMode,
            CaptionKeys = new[] { "DisplayWindowed", "DisplayBorderless", "DisplayFullscreen" },
            Accept = to => { confirm.Change(to, Settings.GetString(PlayerOptions.ResolutionKey)); return false; },
        });
        y -= step;
        List<string> Sizes() => PlayerOptions.ResolutionsFor(PlayerOptions.MonitorWidth, PlayerOptions.MonitorHeight);
        // One list shared by the four resolution callbacks. Count reads it again while it is
        // empty, and SetIndex before each choice.
        var sizes = Sizes();
        // With no sizes, Count still gives 1 and the single entry shows the monitor size text. A
        // stored resolution missing from the list gives IndexOf -1, which is raised to entry 0.
        Chooser(s, "Resolution", S("OptionsResolution"), y, new OptionChooser
        {
            Count = () => { if (sizes.Count == 0) sizes = Sizes(); return Math.Max(1, sizes.Count); },
            GetIndex = () => Math.Max(0, sizes.IndexOf(Settings.GetString(PlayerOptions.ResolutionKey))),
            SetIndex = i =>
            {
                sizes = Sizes();
                // The list was just read again and may be shorter, so an index past its end
                // changes nothing.
                if (i >= sizes.Count) return;
                // Only a change made in fullscreen goes through the confirmation; in the other
                // modes the size is set directly.
                if (PlayerOptions.DisplayMode.Index == PlayerOptions.Fullscreen) confirm.Change(PlayerOptions.Fullscreen, sizes[i]);
                else PlayerOptions.SetResolution(sizes[i]);
            },
            Caption = i => i < sizes.Count ? sizes[i].Replace("x", " x ") : S("DisplayMonitorSize"),
        });
        y -= step;
        Chooser(s, "VSync", S("OptionsVSync"), y, new OptionChooser { Setting = PlayerOptions.VSync, CaptionKeys = new[] { "OptionsOff", "OptionsOn" } });
        y -= step;
        Chooser(s, "FrameCap", S("OptionsFrameCap"), y, new OptionChooser
        {
            Setting = PlayerOptions.FrameCap,
            CaptionKeys = new[] { "FrameCapMonitor", "FrameCap60", "FrameCap120", "FrameCap144", "FrameCap240", "FrameCapNone" },
        });
        // In the render scale row below, index 0 stands for null and index i for (i + 4) / 10, so
        // 1 is 0.5 and 6 is 1.0. Reading back, 0.7 gives 7 - 4 = 3, and a stored 0.3 would give
        // -1, which is clamped to 1. Both formulas and the count of 7 must change together.
        y -= step;
        // Automatic, then 50 % to 100 % in tens.
        Chooser(s, "RenderScale", S("OptionsRenderScale"), y, new OptionChooser
        {
            Count = () => 7,
            GetIndex = () => RenderScaleSetting.Instance.Value is { } v ? Math.Clamp((int)MathF.Round(v * 10) - 4, 1, 6) : 0,
            SetIndex = i => RenderScaleSetting.Instance.Value = i == 0 ? null : (i + 4) / 10f,
            Caption = i => i == 0 ? S("RenderScaleAuto") : ((i + 4) * 10) + " %",
        });
        y -= step;
        Caption(s, "UiScale", S("OptionsUiScale"), y);
        // Narrower than the other sliders and shifted left by 30, which keeps its left edge at 10
        // and leaves room on the right for the value label.
        var ui = UiBuild.Slider(s, "UiScale", ControlX - 30, y, 300, 5);
        var value = UiBuild.Label(s, "UiScaleValue", "", ControlX + 152, y, 24, UIPivot.Left, true, 0, UiBuild.Gold);
        ui.GameObject.AddComponent(new OptionSlider { Setting = PlayerOptions.UiScale, Slider = ui, ValueLabel = value });
        return first;
    }

    private static GameObject? BuildAccess(GameObject s)
    {
        float y = SectionTop - 14;
        const float step = 66;
        var first = Chooser(s, "TextSize", S("OptionsTextSize"), y, new OptionChooser
        {
            Setting = PlayerOptions.TextSize,
            Caption = i => PlayerOptions.TextSize.Choices[i] + " %",
        });
        y -= step;
        Caption(s, "CameraShake", S("OptionsCameraShake"), y);
        var shake = UiBuild.Slider(s, "CameraShake", ControlX - 30, y, 300, 10);
        var value = UiBuild.Label(s, "CameraShakeValue", "", ControlX + 152, y, 24, UIPivot.Left, true, 0, UiBuild.Gold);
        shake.GameObject.AddComponent(new OptionSlider { Setting = PlayerOptions.CameraShake, Slider = shake, ValueLabel = value });
        y -= step;
        Chooser(s, "ReducedMotion", S("OptionsReducedMotion"), y, new OptionChooser { Setting = PlayerOptions.ReducedMotion, CaptionKeys = new[] { "OptionsOff", "OptionsOn" } });
        y -= step;
        Chooser(s, "Assist", S("OptionsAssist"), y, new OptionChooser { Setting = PlayerOptions.Assist, CaptionKeys = new[] { "OptionsOff", "OptionsOn" } });
        var note = UiBuild.Label(s, "AssistNote", S("OptionsAssistNote"), 0, y - 32, 22, UIPivot.Top, true, Width - 80, UiBuild.Gold);
        // The note hangs from y - 32 and may fill 56 units, down to y - 88. The next chooser is
        // centred at y - 118 and 52 high, so its top is at y - 92, just below.
        note.FitHeight = 56;
        VisionRows(s, y - 118);
        return first;
    }

    // High contrast (hazard outlines and stripes, pickup marks) and the coin and power-up colours.
    private static void VisionRows(GameObject s, float y)
    {
        Chooser(s, "HighContrast", S("OptionsHighContrast"), y, new OptionChooser { Setting = PlayerOptions.HighContrast, CaptionKeys = new[] { "OptionsOff", "OptionsOn" } });
        // Called with y = -140, this row lands at -202 and ends at -228, above the Back button's
        // top at -254. That is why the step here is 62 and not 66.
        Chooser(s, "Palette", S("OptionsPalette"), y - 62, new OptionChooser { Setting = PlayerOptions.ColourPalette, CaptionKeys = new[] { "PaletteNormal", "PaletteSafe" } });
    }

    private static GameObject? BuildControls(GameObject s)
    {
        var panel = s.AddComponent<KeyBindingsPanel>();
        const float top = SectionTop + 6, step = 37, rowH = 33;
        // One centre for each binding slot. The cells are 148 wide and 158 apart, and the slot
        // loop indexes this array, so KeyBindings.Slots must not exceed its length.
        float[] cellX = { -60, 98, 256 };
        const float cellW = 148, resetX = 412, resetW = 150;
        var headerColor = new Color(1, 0.9f, 0.6f, 0.85f);
        UiBuild.Label(s, "HeaderAction", S("ControlsHeaderAction"), CaptionX, top, 22, UIPivot.Left, true, 0, headerColor);
        string[] heads = { "ControlsHeaderKey1", "ControlsHeaderKey2", "ControlsHeaderPad" };
        for (int c = 0; c < 3; c++) UiBuild.Label(s, "Header" + c, S(heads[c]), cellX[c], top, 22, UIPivot.Center, true, 0, headerColor).FitWidth = cellW;
        GameObject? firstCell = null;
        // RunAction.Count serves as the end mark: the values below it must run from 0 without
        // gaps, as each is both a row number and an index into the panel's arrays.
        for (int a = 0; a < (int)RunAction.Count; a++)
        {
            var action = (RunAction)a;
            // The extra 1 leaves the top line to the headers, so action 0 stands at 196 - 37 =
            // 159.
            float y = top - step * (a + 1);
            var row = UiBuild.Child(s, "Row" + action, 0, y);
            UiBuild.Label(row, "Caption", S(KeyBindingsPanel.ActionCaptionKey(action)), CaptionX, 0, 24, UIPivot.Left).FitWidth = cellX[0] - cellW / 2 - 10 - CaptionX;
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // Copied for the same reason as the tab index; action needs no copy because it is
                // declared inside the loop.
                int sl = slot;
                var cell = UiBuild.Button(row, "Slot" + slot, "-", cellX[slot], 0, cellW, rowH, UiSprites.ButtonBlue, () => panel.Listen(action, sl), 22);
                // The panel gets caption and button under the same action and slot that the click
                // passes to Listen, so it can find the cell again.
                panel.Cells[a, slot] = UiBuild.CaptionOf(cell);
                panel.CellButtons[a, slot] = cell;
                firstCell ??= cell.GameObject;
            }
            UiBuild.Button(row, "Reset", S("ControlsResetRow"), resetX, 0, resetW, rowH, UiSprites.ButtonRed, () => panel.ResetRow(action), 18);
        }
        // Placed 28 units below the last row (one step of 37, less 9), so it moves down as actions
        // are added.
        panel.Status = UiBuild.Label(s, "Status", "", 0, top - step * ((int)RunAction.Count + 1) + 9, 22, UIPivot.Center, true, 0, UiBuild.Gold);
        // One line between the table and the buttons under it.
        panel.Status.FitWidth = Width - 40;
        panel.Status.FitHeight = 26;
        // Shares the Back button's height on the page: it covers x from 230 to 430, while Back
        // ends at 110.
        UiBuild.Button(s, "ResetAllButton", S("ControlsResetButton"), 330, -292, 200, 66, UiSprites.ButtonRed, panel.ResetAll, 24);
        return firstCell!;
    }
}
