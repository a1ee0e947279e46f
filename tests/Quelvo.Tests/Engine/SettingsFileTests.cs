/*
 * Checks that a damaged or unreadable settings file costs as little as possible: good lines are
 * still read, bad values fall back to the reader's default, and the file is kept beside the new
 * one with ".bad" added. Each test writes the text by hand, captures the log before loading and
 * then reads through the getters. Settings and StorageFaults are static, so the engine state is
 * reset around each test.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class SettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The underscore keeps the name from hiding System.IO.File, which the tests call directly.
    /// </summary>
    private string File_ => Path.Combine(_dir, "settings.txt");

    public SettingsFileTests()
    {
        Directory.CreateDirectory(_dir);
        EngineState.Reset(_dir);
    }

    public void Dispose()
    {
        EngineState.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ADamagedLineAndBadNumbersCostOnlyThemselves()
    {
        string text = "quelvo-settings 1\nQV Tutorial\tOff\nthis line lost its value\nQV Sensitivity\tNaN\nQV Music Volume\tInfinity\nQV Sound Volume\t0.25\nQV Runs\t12x\n";
        File.WriteAllText(File_, text);
        using var log = Log.Capture();
        Settings.Load(File_);

        Assert.Equal("Off", Settings.GetString("QV Tutorial"));
        Assert.Equal(0.25f, Settings.GetFloat("QV Sound Volume", 1f, 0f, 1f));
        Assert.Equal(0.5f, Settings.GetFloat("QV Sensitivity", 0.5f));
        Assert.Equal(0.5f, Settings.GetFloat("QV Sensitivity", 0.5f)); // said once
        Assert.Equal(1f, Settings.GetFloat("QV Music Volume", 1f));
        Assert.Equal(3, Settings.GetInt("QV Runs", 3));
        // The stored 0.25 was accepted for 0 to 1 above. For 0 to 0.2 it is refused and the
        // default returned; it is not clamped to 0.2.
        Assert.Equal(0.75f, Settings.GetFloat("QV Sound Volume", 0.75f, 0f, 0.2f)); // outside its reader's range
        Assert.Single(log.Lines, l => l.Contains("QV Sensitivity", StringComparison.Ordinal));
        // Lines are counted from 1 with the header included, which makes the line without a tab
        // the third.
        Assert.Contains(log.Lines, l => l.Contains("line 3 has no value", StringComparison.Ordinal));

        // The damaged file is kept as it was; the next write has the good values and none of the bad.
        Assert.Equal(text, File.ReadAllText(File_ + ".bad"));
        Settings.SetFloat("QV Sensitivity", float.NaN); // refused too
        Settings.Save();
        Settings.Load(File_);
        Assert.Equal("Off", Settings.GetString("QV Tutorial"));
        Assert.False(Settings.HasKey("QV Sensitivity"));
        Assert.DoesNotContain("NaN", File.ReadAllText(File_));
    }

    [Fact]
    public void AnUnreadableSettingsFileIsKeptAsideAndTheGameStartsWithDefaults()
    {
        File.WriteAllText(File_, "quelvo-settings 1\nQV Tutorial\tOff\n");
        StorageFaults.UnreadableFile = File_; // permissions never refuse root, so the refusal is made up
        using var log = Log.Capture();
        Settings.Load(File_);
        StorageFaults.Reset();

        // The default differs from the stored "Off", so this shows that nothing was taken from the
        // refused file.
        Assert.Equal("On", Settings.GetString("QV Tutorial", "On"));
        Assert.Equal("quelvo-settings 1\nQV Tutorial\tOff\n", File.ReadAllText(File_ + ".bad"));
        Assert.Contains(log.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }
}
