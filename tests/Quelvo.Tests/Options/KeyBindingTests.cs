/*
 * Checks how keys and pad buttons are bound to run actions, stored as text and shown to the
 * player. The table tests call KeyBindings directly on a temporary settings folder: they bind,
 * swap, reset and read back, damaged lines included. The run test steps the real scene and checks
 * that the runner and the HUD labels follow a binding, even one changed during the run. The
 * bindings are held in static state beside their text in Settings, so the tests call Load or
 * Unload after changing that text.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;
using static Quelvo.Game.KeyBindings;

namespace Quelvo.Tests.Options;

public class KeyBindingTableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-bind-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Must name the file that Settings.Save writes in this folder, since the restart test loads it
    /// back from here.
    /// </summary>
    private string File_ => Path.Combine(_dir, "settings.txt");

    /// <summary>
    /// xUnit makes a new instance for each test, so each one begins with its own folder and a reset
    /// engine, and can count on the default bindings.
    /// </summary>
    public KeyBindingTableTests()
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir);
    }

    public void Dispose()
    {
        EngineState.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Clears the input first, so that a key pressed in an earlier call cannot answer for this one.
    /// No frame is stepped: Pressed reads the key at once.
    /// </summary>
    private static bool PressedWith(KeyCode key, RunAction action)
    {
        Input.Reset();
        Input.PressKey(key);
        return Pressed(action);
    }

    [Fact]
    public void ABoundKeyDrivesTheActionAndTheOldOneNoLonger()
    {
        Assert.True(PressedWith(KeyCode.W, RunAction.Jump));
        // Slots 0 and 1 hold keys and PadSlot a pad button. Slot 1 of the jump held W, which J
        // replaces; J belonged to no action, so nothing is swapped.
        var r = Bind(RunAction.Jump, 1, KeyCode.J);
        Assert.True(r.Bound);
        Assert.Null(r.SwappedWith);
        Assert.True(PressedWith(KeyCode.J, RunAction.Jump));
        Assert.False(PressedWith(KeyCode.W, RunAction.Jump));
        Assert.True(PressedWith(KeyCode.UpArrow, RunAction.Jump)); // the other slot stays
        Assert.True(PressedWith(KeyCode.PadUp, RunAction.Jump));   // the D-pad always does
        // The stored line holds all three slots in order, the untouched ones included.
        Assert.Equal("UpArrow,J,PadA", Settings.GetString(SettingsKey(RunAction.Jump)));
    }

    [Fact]
    public void AKeyTakenFromAnotherActionIsSwappedNotDropped()
    {
        // S slides; binding it to the jump's second slot hands the slide the jump's old W.
        var r = Bind(RunAction.Jump, 1, KeyCode.S);
        // The result describes the other side of the swap: which action lost its key, in which
        // slot, and what it got in return.
        Assert.Equal(RunAction.Slide, r.SwappedWith);
        Assert.Equal(1, r.SwappedSlot);
        Assert.Equal(KeyCode.W, r.SwappedGot);
        Assert.Equal(KeyCode.S, Get(RunAction.Jump, 1));
        Assert.Equal(KeyCode.W, Get(RunAction.Slide, 1));
        Assert.True(PressedWith(KeyCode.W, RunAction.Slide));
        Assert.False(PressedWith(KeyCode.S, RunAction.Slide));

        // A pad button likewise; a key into the pad slot, a button into a key slot, the menus' keys: refused.
        Assert.Equal(RunAction.Slide, Bind(RunAction.Jump, PadSlot, KeyCode.PadB).SwappedWith);
        Assert.Equal(KeyCode.PadA, Get(RunAction.Slide, PadSlot));
        Assert.False(Bind(RunAction.Jump, PadSlot, KeyCode.K).Bound);
        Assert.False(Bind(RunAction.Jump, 0, KeyCode.PadX).Bound);
        // PadUp is tried in the pad slot, where a button is otherwise allowed, so it is refused
        // for what it is and not for a wrong slot.
        foreach (var k in new[] { KeyCode.Escape, KeyCode.Enter, KeyCode.Tab, KeyCode.F11, KeyCode.PadUp })
            Assert.False(Bind(RunAction.Wings, k == KeyCode.PadUp ? PadSlot : 0, k).Bound);
        // A refused Bind leaves the table as it was: five refusals later Wings still has its
        // default.
        Assert.Equal(KeyCode.LeftShift, Get(RunAction.Wings, 0));
    }

    [Fact]
    public void ResetRestoresTheDefaultsOneActionOrAll()
    {
        Bind(RunAction.Jump, 0, KeyCode.D);      // takes the lean's D, which gets Up
        Bind(RunAction.Pause, 1, KeyCode.K);
        // Giving Up back to the jump takes it from the lean, which has to get its D in return, or
        // it would be left without a key.
        Reset(RunAction.Jump);
        Assert.True(IsDefault(RunAction.Jump));
        Assert.True(IsDefault(RunAction.LeanRight)); // its swapped key came back
        // An action at its defaults has no line in Settings, so a reset removes the key instead of
        // storing the default text.
        Assert.False(Settings.HasKey(SettingsKey(RunAction.Jump)));
        Assert.False(IsDefault(RunAction.Pause));
        ResetAll();
        for (var a = RunAction.Jump; a < RunAction.Count; a++) Assert.True(IsDefault(a));
        Assert.False(Settings.HasKey(SettingsKey(RunAction.Pause)));
    }

    [Fact]
    public void BindingsSurviveARestartAndADamagedLineFallsBackAlone()
    {
        Bind(RunAction.Jump, 1, KeyCode.J);
        Bind(RunAction.Wings, PadSlot, KeyCode.PadY); // swapped from the right turn
        Settings.Save();

        // Load brings back the file's text and Unload drops the table in memory, so Get has to
        // read the bindings anew; without Unload the old table could pass the test.
        Settings.Load(File_);
        Unload();
        Assert.Equal(KeyCode.J, Get(RunAction.Jump, 1));
        Assert.Equal(KeyCode.PadY, Get(RunAction.Wings, PadSlot));
        Assert.Equal(KeyCode.PadShoulderL, Get(RunAction.TurnRight, PadSlot));

        // Among the damage are a missing slot, an unknown name, a button in a key slot, a key in
        // the pad slot and a number for a name. One bad entry sends the whole line back to its
        // defaults, even where J beside it is valid.
        string[] damaged = { "UpArrow,J", "UpArrow,Jay,PadA", "PadA,J,PadA", "UpArrow,J,K", "7,J,PadA", "Count,J,None", "" };
        foreach (var text in damaged)
        {
            Settings.SetString(SettingsKey(RunAction.Jump), text);
            // The log is captured afresh for each text, so a message about an earlier one cannot
            // satisfy the check below.
            using var log = Log.Capture();
            Load();
            Assert.True(IsDefault(RunAction.Jump), text);
            Assert.Equal(KeyCode.PadY, Get(RunAction.Wings, PadSlot)); // the rest survive
            Assert.Contains(log.Lines, l => l.Contains("QV Bind Jump", StringComparison.Ordinal));
            Assert.False(Settings.HasKey(SettingsKey(RunAction.Jump)));
        }

        // A key claimed twice in a hand-edited file stays with the first action only.
        Settings.SetString(SettingsKey(RunAction.Slide), "DownArrow,J,PadB");
        Load();
        Assert.Equal(KeyCode.J, Get(RunAction.Slide, 1));
        // Now both lines claim J. The jump comes before the slide in the order of actions, so it
        // keeps J and the slide's second slot ends up empty.
        Settings.SetString(SettingsKey(RunAction.Jump), "UpArrow,J,PadA");
        Load();
        Assert.Equal(KeyCode.J, Get(RunAction.Jump, 1));
        Assert.Equal(KeyCode.None, Get(RunAction.Slide, 1));
    }

    [Fact]
    public void LabelsNameTheBoundKeyAndThePadsOwnGlyphs()
    {
        Assert.Equal("Esc", ShortLabel(RunAction.Pause));
        Assert.Equal("1", ShortLabel(RunAction.HeadStart));
        Bind(RunAction.HeadStart, 0, KeyCode.H);
        Assert.Equal("H", ShortLabel(RunAction.HeadStart));
        Assert.Equal("A", KeyName(KeyCode.PadA));
        // The pad's name is static and decides the glyphs, so it is put back in the finally block
        // even when an assertion fails.
        PadGlyphs.PadName = "Sony PlayStation(R)3 Controller";
        try
        {
            Assert.Equal("Cross", KeyName(KeyCode.PadA));
            Assert.Equal("L2", KeyName(KeyCode.PadTriggerL));
        }
        finally { PadGlyphs.PadName = ""; }
    }
}

/// <summary>The bindings in the real run: the HUD's key labels and the run-start offers follow them.</summary>
public class KeyBindingRunTests : RunFixture
{
    [Fact]
    public void ARunObeysTheReboundKeysAndTheHudShowsThem()
    {
        KeyBindings.Bind(RunAction.Jump, 0, KeyCode.J);
        KeyBindings.Bind(RunAction.Wings, 0, KeyCode.G);
        StartRun();
        Seconds(0.3f);
        // BeginFrame comes before the press, so that the key counts as pressed in the very frame
        // Step runs. UpArrow lost its slot to J and must do nothing.
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(KeyCode.UpArrow);
        Scene.Step(Dt);
        Quelvo.Engine.Input.ReleaseKey(KeyCode.UpArrow);
        Assert.False(Runner.IsJumping);
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(KeyCode.J);
        Scene.Step(Dt);
        Assert.True(Runner.IsJumping);

        Frames(2);
        var caps = new List<KeyCapLabel>();
        L.Hud.GameObject.GetComponentsInChildren(caps, true);
        var wingsKey = caps.Single(k => k.Action == RunAction.Wings);
        Assert.Equal("G", wingsKey.Label!.Text);
        // Rebinds in the middle of the run and reads the same label object again: one frame is
        // enough for it to follow, with no new HUD built.
        KeyBindings.Bind(RunAction.Wings, 0, KeyCode.V);
        Frames(1);
        Assert.Equal("V", wingsKey.Label!.Text);
    }
}
