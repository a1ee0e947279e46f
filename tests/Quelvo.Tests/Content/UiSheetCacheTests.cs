/*
 * Tests the painted UI sprite sheet and its cache file, then how a game without a window starts.
 * The first class points Storage at a temporary directory, so that the builder's cache lands where
 * the tests can read and damage it. Painting is observed through the counters of UiAtlasBuilder,
 * which outlive a single test and are therefore compared with a value taken at the start. The
 * second class runs the game itself and follows the warm-up that fills the object pools, from the
 * menu or cut short by a run.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;

namespace Quelvo.Tests.Content;

public sealed class UiSheetCacheTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test instance its own directory, so one test's cache
    /// cannot satisfy another's lookup.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-sheet-" + Guid.NewGuid().ToString("N"));
    private string CachePath => Path.Combine(_dir, UiSheetCache.FileName);

    public UiSheetCacheTests()
    {
        Directory.CreateDirectory(_dir);
        // Has to happen before a sheet is built, or the builder would look for its cache in
        // another directory than CachePath.
        Storage.UseDirectory(_dir);
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the directory
        // may be left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static Texture2D Sample(int w = 16, int h = 8)
    {
        var t = new Texture2D(w, h);
        // The cast wraps at 256, so byte 37 is 262 - 256 = 6. Neighbouring bytes differ, which
        // makes shifted or partly copied pixels show up in a comparison.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 7 + 3);
        return t;
    }

    public enum Damage { None, FlippedByte, CutShort, ExtraBytes, Empty, OtherKey, OtherSize, NotACache }

    [Theory]
    [InlineData(Damage.None, true)]
    [InlineData(Damage.FlippedByte, false)]
    [InlineData(Damage.CutShort, false)]
    [InlineData(Damage.ExtraBytes, false)]
    [InlineData(Damage.Empty, false)]
    [InlineData(Damage.OtherKey, false)]
    [InlineData(Damage.OtherSize, false)]
    [InlineData(Damage.NotACache, false)]
    public void OnlyAWholeFileOfTheSameKeyAndSizeIsUsed(Damage damage, bool used)
    {
        var saved = Sample();
        // A wrong key or size is put in while saving, so those files are whole in themselves and
        // must be refused for what they describe. The other kinds of damage are done to the bytes
        // afterwards.
        UiSheetCache.Save(CachePath, damage == Damage.OtherKey ? "painter 0" : "painter 1", damage == Damage.OtherSize ? Sample(8, 8) : saved);
        var bytes = File.ReadAllBytes(CachePath);
        switch (damage)
        {
            // Flips a single bit and leaves the length alone, so checking the file's size would
            // not be enough to notice it.
            case Damage.FlippedByte: bytes[bytes.Length - 5] ^= 0x40; break;
            case Damage.CutShort: Array.Resize(ref bytes, bytes.Length - 9); break;
            case Damage.ExtraBytes: bytes = bytes.Concat(new byte[] { 1, 2, 3 }).ToArray(); break;
            case Damage.Empty: bytes = Array.Empty<byte>(); break;
            case Damage.NotACache: bytes = "not a sheet at all"u8.ToArray(); break;
        }
        File.WriteAllBytes(CachePath, bytes);

        var loaded = new Texture2D(16, 8);
        Assert.Equal(used, UiSheetCache.TryLoad(CachePath, "painter 1", loaded));
        // A refused file leaves the picture untouched (all clear), never half filled.
        Assert.Equal(used ? saved.Pixels : new byte[saved.Pixels.Length], loaded.Pixels);
    }

    [Fact]
    public void TheSheetIsPaintedOnceThenReadFromTheCacheAndPaintedAgainWhenTheFileIsDamaged()
    {
        // The counter is static and may already have been raised by other tests, so only the
        // difference counts.
        int painted = UiAtlasBuilder.TimesPainted;
        var first = UiAtlasBuilder.BuildUnpainted();
        Assert.False(first.Texture.PixelsReady);
        first.Texture.EnsurePixels();
        Assert.True(first.Texture.PixelsReady);
        Assert.Equal(painted + 1, UiAtlasBuilder.TimesPainted);
        Assert.True(File.Exists(CachePath));
        Assert.Contains(first.Texture.Pixels, b => b != 0);

        var second = UiAtlasBuilder.BuildUnpainted();
        second.Texture.EnsurePixels();
        // An unchanged count shows that the second sheet got its pixels from the file.
        Assert.Equal(painted + 1, UiAtlasBuilder.TimesPainted);
        Assert.Equal(first.Texture.Pixels, second.Texture.Pixels);

        var bytes = File.ReadAllBytes(CachePath);
        // Changes a byte in the middle of the file, so the third sheet must refuse the cache and
        // paint, bringing the count to two.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(CachePath, bytes);
        var third = UiAtlasBuilder.BuildUnpainted();
        third.Texture.EnsurePixels();
        Assert.Equal(painted + 2, UiAtlasBuilder.TimesPainted);
        Assert.Equal(first.Texture.Pixels, third.Texture.Pixels);
        // ... and the damaged file was replaced by a good one.
        Assert.True(UiSheetCache.TryLoad(CachePath, UiAtlasBuilder.CacheKey(third), new Texture2D(third.Texture.Width, third.Texture.Height)));
    }

    /// <summary>
    /// Cuts one sprite out of the sheet, four bytes a pixel, so that a test can compare it alone.
    /// Rows are copied one by one because the sheet is wider than the sprite: at X 3, Y 2 in a
    /// sheet 100 wide, the first row starts at byte (2 * 100 + 3) * 4 = 812.
    /// </summary>
    private static byte[] Picture(UIAtlas sheet, string name)
    {
        var d = sheet.Get(name)!;
        var bytes = new byte[d.Width * d.Height * 4];
        for (int y = 0; y < d.Height; y++)
            Buffer.BlockCopy(sheet.Texture.Pixels, ((d.Y + y) * sheet.Texture.Width + d.X) * 4, bytes, y * d.Width * 4, d.Width * 4);
        return bytes;
    }

    [Fact]
    public void TheWordsAndKeyCapsArePaintedAgainForAnotherLanguageOrOtherKeysAndCachedUnderThem()
    {
        // The language setting is shared static state, so it is set explicitly here and put back
        // to 0 at the end.
        GameLanguage.Setting.Index = 0;
        var sheet = UiAtlasBuilder.BuildUnpainted();
        sheet.Texture.EnsurePixels();
        var english = Picture(sheet, "instructionsJump");
        var englishMessage = Picture(sheet, "messageNiceJob.png");
        var arrow = Picture(sheet, "arrowUp.png");
        int version = sheet.Texture.Version, relabelled = UiAtlasBuilder.TimesRelabelled;

        GameLanguage.Setting.Index = 1;
        UiAtlasBuilder.Relabel(sheet);
        Assert.True(sheet.Texture.Version > version); // uploaded again
        Assert.NotEqual(english, Picture(sheet, "instructionsJump"));
        Assert.NotEqual(englishMessage, Picture(sheet, "messageNiceJob.png"));
        Assert.Equal(arrow, Picture(sheet, "arrowUp.png")); // no words in it
        Assert.Contains("language de", UiAtlasBuilder.CacheKey(sheet));
        UiAtlasBuilder.Relabel(sheet); // nothing changed since: nothing painted
        // Two calls followed the change of language but only one counts, since the second found
        // the labels up to date.
        Assert.Equal(relabelled + 1, UiAtlasBuilder.TimesRelabelled);

        // Jump bound to J only: the lesson shows the new key cap.
        var german = Picture(sheet, "instructionsJump");
        KeyBindings.Bind(RunAction.Jump, 0, KeyCode.J);
        // Jump has a second key slot, which is emptied so that J is the only key left to show.
        KeyBindings.Clear(RunAction.Jump, 1);
        UiAtlasBuilder.Relabel(sheet);
        Assert.NotEqual(german, Picture(sheet, "instructionsJump"));
        // The bindings go back before the language does; otherwise the lesson would still show J
        // and differ from the first English picture.
        KeyBindings.ResetAll();

        GameLanguage.Setting.Index = 0;
        UiAtlasBuilder.Relabel(sheet);
        Assert.Equal(english, Picture(sheet, "instructionsJump"));
        Assert.Equal(englishMessage, Picture(sheet, "messageNiceJob.png"));
    }
}

/// <summary>A game without a window never paints the sprite sheet, and builds its pooled copies over the menu's first frames.</summary>
public sealed class HeadlessStartTests : RunFixture
{
    [Fact]
    public void TheHeadlessGameNeverPaintsTheSheet()
    {
        int painted = UiAtlasBuilder.TimesPainted;
        StartRun(skipIntro: false);
        Seconds(3);
        // The atlas object must exist even without a window, because only its pixels are left out.
        Assert.NotNull(UIAtlas.Default);
        Assert.False(UIAtlas.Default.Texture.PixelsReady);
        Assert.Equal(painted, UiAtlasBuilder.TimesPainted);
    }

    [Fact]
    public void TheWarmUpIsSpreadOverFramesAndFinishedAtOnceWhenARunStarts()
    {
        // The game's own warm-up: done by the time a run has started, whenever it starts.
        Frames(2);
        // Starting the run must complete whatever the two menu frames left undone, so no frame is
        // stepped before the check.
        Gc.GameStart();
        Assert.False(Quelvo.Game.PathElement.IsWarming);
        long built = Copies();
        Assert.True(built > 500, $"only {built} pooled copies built");

        // With a tiny slice a frame, the steps go one by one over many frames ...
        var slices = Quelvo.Game.PathElement.WarmResourcesOverFrames(0.0001f);
        // The upper limit on frames ends the loop if the warm-up never finishes, and the IsWarming
        // check then fails instead of the test hanging.
        int frames = 0;
        while (slices.MoveNext() && frames < 10_000) frames++;
        Assert.True(frames > 20, $"the warm-up took only {frames} frames");
        Assert.False(Quelvo.Game.PathElement.IsWarming);

        // ... and a run that starts part way through finishes the rest at once.
        slices = Quelvo.Game.PathElement.WarmResourcesOverFrames(0.0001f);
        for (int i = 0; i < 5; i++) slices.MoveNext();
        Assert.True(Quelvo.Game.PathElement.IsWarming);
        Quelvo.Game.PathElement.FinishWarming();
        Assert.False(Quelvo.Game.PathElement.IsWarming);
        // The abandoned enumerator must notice that the work is done and end, rather than build
        // the rest a second time.
        Assert.False(slices.MoveNext());
    }

    [Fact]
    public void LeftInTheMenuTheWarmUpEndsByItself()
    {
        Frames(2);
        // How far two frames get depends on the machine, so either state is accepted: still
        // warming, or already finished with its copies built.
        Assert.True(Quelvo.Game.PathElement.IsWarming || Copies() > 500);
        // Its slices are measured in real time, so a busy machine needs more frames: allow up to 30 s of menu.
        for (int i = 0; i < 3600 && Quelvo.Game.PathElement.IsWarming; i++) Frames(1);
        Assert.False(Quelvo.Game.PathElement.IsWarming);
        // Confirms that no run was started, so it was the menu frames that finished the work.
        Assert.False(Gc.IsGameStarted);
        Assert.True(Copies() > 500);
    }

    /// <summary>
    /// Adds up what the pools have created, whether or not the copies are in use at the moment.
    /// </summary>
    private static long Copies()
    {
        long n = 0;
        foreach (var pool in Pools.Each) n += pool.CreatedCount;
        return n;
    }
}
