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
    private const float CaptionX = -440, ControlX = 190, SectionTop = 190;

    private static string S(string key) => Strings.Txt(key);


    public static OptionsGUI Build(GameObject page, MenuLayout.Parts p, Func<GameObject, string, float, float, GameObject> body)
    {
        var options = page.AddComponent<OptionsGUI>();
        var b = body(page, S("OptionsTitle"), Width, Height);
        options.SlideInOffset = b;

        var builders = new (string Tab, Func<GameObject, GameObject?> Build)[]
        {
            ("OptionsTabGame", sec => BuildGame(sec, p, options)),
            ("OptionsTabAudio", sec => BuildAudio(sec, p)),
            ("OptionsTabControls", BuildControls),
        };
        int n = builders.Length;
        var sections = new GameObject?[n];
        var tabs = new UIButton?[n];
        var first = new GameObject?[n];
        float tabStep = 190, tabX = -tabStep * (n - 1) / 2;
        for (int i = 0; i < n; i++)
        {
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
        options.FirstControl = tabs[0]!.GameObject;
        return options;
    }

    private static void Caption(GameObject parent, string name, string text, float y) =>
        UiBuild.Label(parent, name + "Caption", text, CaptionX, y, 28, UIPivot.Left);

    private static GameObject BuildGame(GameObject s, MenuLayout.Parts p, OptionsGUI options)
    {
        float y = SectionTop - 20;
        Caption(s, "Sensitivity", S("OptionsSensitivity"), y);
        p.SensitivitySlider = UiBuild.Slider(s, "Sensitivity", ControlX, y, 360, 21);
        y -= 84;
        Caption(s, "Tutorial", S("OptionsTutorial"), y);
        MenuLayout.OnOffOption(s, "Tutorial", y, null);
        MoveOnOff(s, "Tutorial");
        y -= 84;
        // Whether a run pauses when another window takes the focus (minimising always pauses).
        Caption(s, "FocusPause", S("OptionsFocusPause"), y);
        MenuLayout.OnOffOption(s, "FocusPause", y, GameController.PauseOnFocusLossKey);
        MoveOnOff(s, "FocusPause");
        y -= 100;
        var bind = UiBuild.Button(s, "bindWeiboButton", S("bindSns"), 0, y, 360, 70, UiSprites.ButtonBlue, options.onBindButtonClick, 26);
        options.bindWeiboButton = bind.GameObject;
        options.mBindLabel = UiBuild.CaptionOf(bind);
        return p.SensitivitySlider.GameObject;
    }

    // The on/off pair sits under the sliders' column.
    private static void MoveOnOff(GameObject s, string name)
    {
        var t = s.Transform.Find(name);
        if (t is not null) t.LocalPosition = new System.Numerics.Vector3(ControlX - 180, t.LocalPosition.Y, 0);
    }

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

    private static GameObject? BuildControls(GameObject s)
    {
        var panel = s.AddComponent<KeyBindingsPanel>();
        const float top = SectionTop + 6, step = 37, rowH = 33;
        float[] cellX = { -50, 120, 290 };
        const float cellW = 156, resetX = 418;
        var headerColor = new Color(1, 0.9f, 0.6f, 0.85f);
        UiBuild.Label(s, "HeaderAction", S("ControlsHeaderAction"), CaptionX, top, 22, UIPivot.Left, true, 0, headerColor);
        string[] heads = { "ControlsHeaderKey1", "ControlsHeaderKey2", "ControlsHeaderPad" };
        for (int c = 0; c < 3; c++) UiBuild.Label(s, "Header" + c, S(heads[c]), cellX[c], top, 22, UIPivot.Center, true, 0, headerColor);
        GameObject? firstCell = null;
        for (int a = 0; a < (int)RunAction.Count; a++)
        {
            var action = (RunAction)a;
            float y = top - step * (a + 1);
            var row = UiBuild.Child(s, "Row" + action, 0, y);
            UiBuild.Label(row, "Caption", S(KeyBindingsPanel.ActionCaptionKey(action)), CaptionX, 0, 24, UIPivot.Left);
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                int sl = slot;
                var cell = UiBuild.Button(row, "Slot" + slot, "-", cellX[slot], 0, cellW, rowH, UiSprites.ButtonBlue, () => panel.Listen(action, sl), 22);
                panel.Cells[a, slot] = UiBuild.CaptionOf(cell);
                panel.CellButtons[a, slot] = cell;
                firstCell ??= cell.GameObject;
            }
            UiBuild.Button(row, "Reset", S("ControlsResetRow"), resetX, 0, 84, rowH, UiSprites.ButtonRed, () => panel.ResetRow(action), 18);
        }
        panel.Status = UiBuild.Label(s, "Status", "", 0, top - step * ((int)RunAction.Count + 1) + 4, 22, UIPivot.Center, true, 0, UiBuild.Gold);
        UiBuild.Button(s, "ResetAllButton", S("ControlsResetButton"), 330, -292, 200, 66, UiSprites.ButtonRed, panel.ResetAll, 24);
        return firstCell!;
    }
}
