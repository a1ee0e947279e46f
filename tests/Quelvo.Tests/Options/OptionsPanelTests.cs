using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;

namespace Quelvo.Tests.Options;

/// <summary>The options page's sections and the press-to-bind prompt, driven by keys as a player would.</summary>
public class OptionsPanelTests : MenuFixture
{
    private OptionsGUI Options => L.Menus.Options;

    private string TabCaption => Options.Tabs[Options.Section]!.GameObject.GetComponentInChildren<UILabel>()!.Text;

    /// <summary>Page Down (as a player would) until the section with that tab is shown.</summary>
    private void GoTo(string tab)
    {
        for (int i = 0; i < Options.Sections.Length && TabCaption != tab; i++) Press(KeyCode.PageDown);
        Assert.Equal(tab, TabCaption);
        Frames(2);
    }

    private KeyBindingsPanel OpenControls()
    {
        ToMainMenu();
        L.Menus.MainMenu.OnOptionsClicked();
        Frames(120);
        GoTo("Controls");
        var panel = Options.Sections[Options.Section]!.GetComponent<KeyBindingsPanel>()!;
        Assert.NotNull(panel);
        return panel;
    }

    [Fact]
    public void PressToBindTakesTheNextKeyAndEscapeCancelsWithoutLeavingThePage()
    {
        var panel = OpenControls();
        Assert.Same(panel.CellButtons[(int)RunAction.Jump, 0]!.GameObject, Selected);

        Press(KeyCode.Enter);                  // opens the prompt on Jump's first key
        Assert.True(panel.IsListening);
        Press(KeyCode.DownArrow);              // an arrow is bound, not a move of the selection
        Assert.False(panel.IsListening);
        Assert.Equal(KeyCode.DownArrow, KeyBindings.Get(RunAction.Jump, 0));
        Assert.Equal(KeyCode.UpArrow, KeyBindings.Get(RunAction.Slide, 0)); // swapped
        Assert.Contains("Slide now has Up", panel.Status!.Text);
        Assert.Equal("Down", panel.Cells[(int)RunAction.Jump, 0]!.Text);

        Press(KeyCode.Enter);
        Assert.True(panel.IsListening, Selected?.Name);
        Press(KeyCode.Escape);                 // cancels the prompt only
        Assert.False(panel.IsListening);
        Frames(2);
        Assert.True(Shown(Options));
        Assert.Equal(KeyCode.DownArrow, KeyBindings.Get(RunAction.Jump, 0));

        // The pad slot takes the pad's B (the back button elsewhere) without leaving the page.
        panel.Listen(RunAction.Wings, KeyBindings.PadSlot);
        Frames(1);
        Press(KeyCode.K);                      // a key is no pad button: still waiting
        Assert.True(panel.IsListening);
        Press(KeyCode.PadB);
        Assert.Equal(KeyCode.PadB, KeyBindings.Get(RunAction.Wings, KeyBindings.PadSlot));
        Assert.Equal(KeyCode.PadShoulderL, KeyBindings.Get(RunAction.Slide, KeyBindings.PadSlot));
        Frames(2);
        Assert.True(Shown(Options));

        panel.ResetAll();
        Assert.True(KeyBindings.IsDefault(RunAction.Jump) && KeyBindings.IsDefault(RunAction.Slide) && KeyBindings.IsDefault(RunAction.Wings));
        Press(KeyCode.Escape);
        Assert.False(Shown(Options));
    }

    [Fact]
    public void APromptNobodyAnswersGivesUp()
    {
        var panel = OpenControls();
        panel.Listen(RunAction.Pause, 1);
        Seconds(KeyBindingsPanel.PromptSeconds + 0.5f);
        Assert.False(panel.IsListening);
        Assert.Equal(KeyCode.None, KeyBindings.Get(RunAction.Pause, 1));
    }

    [Fact]
    public void TheMasterVolumeIsStoredAndReachesTheMixer()
    {
        ToMainMenu();
        L.Menus.MainMenu.OnOptionsClicked();
        Frames(120);
        GoTo("Audio");
        Assert.Equal("MasterVolume", Selected!.Name);
        Press(KeyCode.LeftArrow);
        float v = PlayerOptions.MasterVolume.Value;
        Assert.True(v < 1f);
        Assert.Equal(v, AudioMixer.MasterVolume);
        Assert.Equal(v, Settings.GetFloat("QV Master Volume", -1));
    }
}
