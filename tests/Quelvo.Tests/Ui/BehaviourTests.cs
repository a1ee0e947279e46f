/*
 * Drives UI components in a small scene without the game: the stack that lays out rows, the
 * widgets that keep their value in the settings, and the sprite flip-book. Tests build their
 * objects, advance time with Scene.Step at 1/60 second and read positions, values or sprite names
 * back. Settings are global state, so the constructor points the engine at a temporary folder of
 * its own and Dispose resets the engine before deleting that folder. The persistence test relies
 * on that folder to carry values across a simulated restart.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Ui;

public class BehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case a separate
    /// folder and no saved value leaks into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-ui-" + Guid.NewGuid().ToString("N"));

    public BehaviourTests()
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir, fixedSteps: true);
    }

    public void Dispose()
    {
        EngineState.Reset();
        // A file still in use leaves the folder behind in the temp directory instead of failing
        // the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The row object carries the name the stack sorts by, while a child plate gives it its size:
    /// 300 wide and h high. The spacing component is added only for a non-zero extra.
    /// </summary>
    private static GameObject Row(Transform parent, string name, float h, UIPivot pivot = UIPivot.TopLeft, float extra = 0)
    {
        var row = new GameObject(name, parent);
        var s = new GameObject("Plate", row.Transform).AddComponent<UISprite>();
        s.Width = 300; s.Height = h; s.Pivot = pivot;
        if (extra != 0) row.AddComponent<UIStackSpacing>().ExtraPadding = extra;
        return row;
    }

    [Fact]
    public void VerticalStackSortsByNameAndStacksWithPadding()
    {
        var list = new GameObject("List");
        // Created out of name order on purpose. The array keeps creation order, so the expected
        // values below are for Third, First, Second: each row is 100 high plus 10 padding, giving
        // 0, -110 and -220 in name order.
        var rows = new[] { Row(list.Transform, "102. Third", 100), Row(list.Transform, "100. First", 100), Row(list.Transform, "101. Second", 100) };
        var stack = list.AddComponent(new UIStack { arrangement = UIStack.Arrangement.Vertical, padding = 10 });
        Scene.Step(1 / 60f);
        Assert.Equal(new[] { -220f, 0f, -110f }, rows.Select(r => r.Transform.LocalPosition.Y));

        // A row's extra padding changed at run time re-lays the list out on the next frames.
        var spacing = rows[2].AddComponent<UIStackSpacing>();
        Scene.Step(1 / 60f);
        spacing.ExtraPadding = 15;
        Scene.Step(1 / 60f);
        Scene.Step(1 / 60f);
        // The 15 is added above the row that owns it: Second moves from -110 to -125 and Third,
        // below it, from -220 to -235. First stays.
        Assert.Equal(new[] { -235f, 0f, -125f }, rows.Select(r => r.Transform.LocalPosition.Y));

        // Centred rows are lowered by half their height; horizontal stacks move x only.
        var h = new GameObject("Row");
        var cells = new[] { Row(h.Transform, "1", 50, UIPivot.Center), Row(h.Transform, "2", 50, UIPivot.Center) };
        h.AddComponent(new UIStack { arrangement = UIStack.Arrangement.Horizontal, padding = 5 }).Reposition();
        // Half of the 50 height gives -25. The second cell starts at 300 + 5 = 305; x is not
        // shifted for the centred pivot.
        Assert.Equal(new Vector3(0, -25, 0), cells[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(305, -25, 0), cells[1].Transform.LocalPosition);
        Assert.NotNull(stack);
    }

    private sealed record Options(UICheckbox Music, UICheckbox Inverse, UISlider Volume, UISavedOption Tutorial, UICheckbox On, UICheckbox Off, UIInputSaved Name);

    /// <summary>
    /// Called once before and once after the restart, with the same settings keys, so the second
    /// set of widgets shows what the first one stored. The step at the end gives the components a
    /// frame before the caller reads their values.
    /// </summary>
    private static Options BuildOptions()
    {
        var root = UiBuild.Root();
        var page = new GameObject("Options", root.Transform);
        var music = UiBuild.CheckBox(page, "Music", "Music", 0, 0);
        music.GameObject.AddComponent(new UIPersistCheckBox { Key = "QV Test Music", DefaultValue = true });
        var inverse = UiBuild.CheckBox(page, "NoMusic", "No music", 0, 80);
        // Shares the key of the Music box but shows the reverse, so the default true leaves it
        // unchecked.
        inverse.GameObject.AddComponent(new UIPersistCheckBox { Key = "QV Test Music", DefaultValue = true, Opposite = true });
        // Five steps means the stops 0, 0.25, 0.5, 0.75 and 1.
        var volume = UiBuild.Slider(page, "Volume", 0, -100, 400, 5);
        volume.GameObject.AddComponent(new UIPersistSlider { Key = "QV Test Volume", DefaultValue = 0.75f });
        var group = UiBuild.Child(page, "Tutorial");
        var on = UiBuild.CheckBox(group, "On", "On", -100, 0, 1);
        var off = UiBuild.CheckBox(group, "Off", "Off", 100, 0, 1);
        var opt = group.AddComponent(new UISavedOption { chOn = on, chOff = off });
        on.StateChanged += _ => opt.onTutorialClick();
        off.StateChanged += _ => opt.onTutorialClick();
        var name = UiBuild.Input<UIInputSaved>(page, "Name", 0, -200, 400, 60);
        name.SettingsKey = "QV Test Name";
        Scene.Step(1 / 60f);
        return new Options(music, inverse, volume, opt, on, off, name);
    }

    [Fact]
    public void PersistedWidgetsComeBackAfterARestart()
    {
        using var log = Log.Capture();
        var o = BuildOptions();
        Assert.True(o.Music.IsChecked);
        Assert.False(o.Inverse.IsChecked);
        Assert.Equal(0.75f, o.Volume.Value);
        Assert.True(o.On.IsChecked);
        Assert.False(o.Off.IsChecked);

        o.Music.OnClick();
        o.Inverse.OnClick();           // an Opposite box never writes
        o.Volume.Value = 0.3f;         // five steps: snaps to 0.25
        o.Off.OnClick();
        o.Off.OnClick();               // pressing Off again changes nothing
        o.Name.Text = "Ana";
        // Quitting comes before Save, so whatever a widget stores at quit also gets into the file.
        Scene.ApplicationQuit();
        // Off was clicked twice but the change is logged once.
        Assert.Equal(1, log.Lines.Count(l => l == "t off"));
        Assert.Equal("Off", Settings.GetString("QV Tutorial"));
        Settings.Save();

        // Restart: a fresh scene reading the settings file.
        Scene.Clear();
        // Reads back from disk, so the checks below cover the file and not just values held in
        // memory.
        Settings.Load(Settings.FilePath);
        o = BuildOptions();
        Assert.False(o.Music.IsChecked);
        Assert.True(o.Inverse.IsChecked);
        Assert.Equal(0.25f, o.Volume.Value);
        Assert.False(o.On.IsChecked);
        Assert.True(o.Off.IsChecked);
        Assert.Equal("Ana", o.Name.Text);
    }

    /// <summary>
    /// Looping repeats the three frames from FirstFrame. Ping-pong goes one further, to frame 4,
    /// before it turns back, which is why the atlas also needs dust4.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 1, 2, 3, 1 })]
    [InlineData(true, new[] { 1, 2, 3, 4, 3, 2, 1, 2 })]
    public void FlipBookShowsItsFramesInOrder(bool pingPong, int[] expected)
    {
        var atlas = new UIAtlas(new Texture2D(8, 8));
        for (int i = 0; i <= 4; i++) atlas.Add("dust" + i + ".png", 0, 0, 8, 8);
        var go = new GameObject("Dust");
        go.AddComponent<UISprite>().Atlas = atlas;
        go.AddComponent(new UISpriteFrameAnimation { FrameNamePrefix = "dust", FrameNamePostfix = ".png", FirstFrame = 1, Frames = 3, FPS = 10, PingPong = pingPong });
        var seen = new List<int>();
        // At 10 frames a second and 60 steps a second each picture lasts 6 steps.
        for (int i = 0; i < expected.Length * 6; i++)
        {
            Scene.Step(1 / 60f);
            var n = go.GetComponent<UISprite>()!.SpriteName;
            // Index 4 is the digit right after "dust". This works for single-digit frames only.
            int frame = n[4] - '0';
            // Keeps changes only, so a picture shown for several steps counts once.
            if (seen.Count == 0 || seen[^1] != frame) seen.Add(frame);
        }
        Assert.Equal(expected, seen.Take(expected.Length));
    }

    [Fact]
    public void FlipBookThatDisablesAtTheEndNeverShowsItsLastFrame()
    {
        var atlas = new UIAtlas(new Texture2D(8, 8));
        for (int i = 0; i <= 3; i++) atlas.Add("p" + i, 0, 0, 8, 8);
        var go = new GameObject("Puff");
        var sprite = go.AddComponent<UISprite>();
        sprite.Atlas = atlas;
        go.AddComponent(new UISpriteFrameAnimation { FrameNamePrefix = "p", FirstFrame = 0, Frames = 3, FPS = 60, DisableAtEnd = true });
        // At 60 FPS one step is one frame, so three steps use up the three frames, after which the
        // sprite has been switched off.
        for (int i = 0; i < 3; i++) Scene.Step(1 / 60f);
        Assert.False(sprite.Enabled);
    }
}
