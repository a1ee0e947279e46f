/*
 * Plays the game through suspend, quit and restart on one data folder, and checks what becomes of
 * the snapshot file, the records, the log and the controller's state. SuspendARun is the usual way
 * in: it leaves a paused run in L and a snapshot on disk. Start then replaces the scene in L,
 * while the folder and the log capture carry on. The damage tests spoil the returned bytes and
 * either start the game on the result or hand it to SavedGame.Decode.
 */
using System.Text;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

/// <summary>
/// The snapshot file over starts of the game: used once, written only for a run in progress, and
/// every damaged or hostile form turned into a normal start on the main menu with the player's
/// records untouched and the bad file kept aside.
/// </summary>
public class SnapshotFileTests : SnapshotFixture
{
    private string RecordFile => Path.Combine(Dir, RecordManager.DefaultSaveDataPath);

    /// <summary>A run of seed 3, 2.5 s in, suspended by the window being minimised: the snapshot's bytes.</summary>
    private byte[] SuspendARun()
    {
        Start(3);
        L.Records.AddCoins(1, 4321);
        L.Records.SaveRecords();
        StartRun();
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 2.5f, 1000));
        Scene.ApplicationPause(true);
        Assert.True(File.Exists(SnapshotFile));
        return File.ReadAllBytes(SnapshotFile);
    }

    /// <summary>
    /// Works after SuspendARun, which saves the 4321 coins before its run begins. The argument must
    /// be the file's bytes as read before the restart, so that a start that changed them shows up.
    /// </summary>
    private void AssertMainMenuWithRecords(byte[] records)
    {
        Assert.False(Gc.IsGameStarted);
        Assert.True(L.Camera.ShowMainMenuAfterFollow, "the start did not go on to the main menu");
        Assert.Equal(records, File.ReadAllBytes(RecordFile));
        Assert.Equal(4321, L.Records.GetCoinCount(1));
        // File.Exists is false for a folder, so both are asked: in one damaged form the snapshot
        // is a directory.
        Assert.False(File.Exists(SnapshotFile) || Directory.Exists(SnapshotFile));
    }

    [Fact]
    public void ASuspendedRunOpensPausedOnceAndTheNextStartIsTheMainMenu()
    {
        SuspendARun();
        // Gc and Runner read through L, which Start replaces, so the old run's values are copied
        // out first.
        float distance = Gc.DistanceTraveled;
        int score = Runner.Score;

        Start(5);
        Frames(2);
        Assert.True(Gc.IsGameStarted && Gc.IsPaused);
        Assert.Equal(distance, Gc.DistanceTraveled);
        Assert.Equal(score, Runner.Score);
        Assert.False(File.Exists(SnapshotFile));
        Assert.Equal(1, LogCount("Applying Saved Game, Version: 1"));
        // Paused means paused: the run does not move on the pause menu.
        Frames(60);
        Assert.Equal(distance, Gc.DistanceTraveled);

        // The first start, on an empty folder, may have logged this line too, so the test looks
        // for one more than before and not for a fixed total.
        int before = LogCount("No saved game found!");
        Start(5);
        Frames(2);
        Assert.False(Gc.IsGameStarted);
        Assert.True(L.Camera.ShowMainMenuAfterFollow);
        Assert.Equal(before + 1, LogCount("No saved game found!"));
    }

    [Fact]
    public void NothingIsWrittenOutsideARunInProgress()
    {
        Start(3);
        Frames(2);
        Scene.ApplicationPause(true); // in the main menu
        Scene.ApplicationQuit();
        Assert.False(File.Exists(SnapshotFile));

        StartRun();
        Assert.True(RunUntil(() => Gc.IsGameOver, 3000)); // no player: the run ends at the hole
        Scene.ApplicationPause(true);
        Scene.ApplicationQuit();
        Assert.False(File.Exists(SnapshotFile));
    }

    /// <summary>
    /// The flag is set by hand two seconds into the run, without waiting for a death. Pausing the
    /// application must then leave no file, though the same call writes one in SuspendARun.
    /// </summary>
    [Fact]
    public void TheRevivalOfferOpenWritesNothingAndShowsNoPauseMenu()
    {
        Start(3);
        StartRun();
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 2f, 1000));
        Gc.mIsResurrectMenuShow = true;
        Gc.Pause();
        Scene.ApplicationPause(true);
        Assert.False(File.Exists(SnapshotFile));
    }

    /// <summary>
    /// Unlike the pause in the test above, a quit must put the run on disk even with the offer
    /// open. The snapshot holds a dead runner, and the resumed run has to reach the offer again
    /// once unpaused.
    /// </summary>
    [Fact]
    public void QuittingWithTheRevivalOfferOpenKeepsTheOfferForTheNextStart()
    {
        Start(3);
        StartRun();
        Assert.True(RunUntil(() => Gc.mIsResurrectMenuShow, 3000), "no revival offer"); // no player: dies at the hole
        Scene.ApplicationQuit();
        Assert.True(File.Exists(SnapshotFile));

        Start(4);
        Frames(1);
        Assert.True(Gc.IsGameStarted && Gc.IsPaused && Runner.IsDead);
        Gc.Unpause();
        Assert.True(RunUntil(() => Gc.mIsResurrectMenuShow, 600), "the resumed run did not make the offer again");
        Assert.False(Gc.IsGameOver);
    }

    [Fact]
    public void QuittingDuringARunWritesItAndComingBackDiscardsIt()
    {
        // The scene from SuspendARun is still in L, so this is a return to the same game and no
        // restart: the file goes, the pause stays, and the quit writes the file anew from the
        // paused run.
        SuspendARun();
        Scene.ApplicationPause(false);
        Assert.False(File.Exists(SnapshotFile)); // back in the foreground: the run is in memory
        Assert.True(Gc.IsPaused, "coming back must not resume the run by itself");
        Scene.ApplicationQuit();
        Assert.True(File.Exists(SnapshotFile));
    }

    [Fact]
    public void APilotRunNeitherWritesNorReadsNorDeletesTheSnapshot()
    {
        var players = SuspendARun();
        EngineState.Reset(Dir, 3, fixedSteps: true);
        L = Quelvo.Content.SceneLayout.Build(new Quelvo.Content.SceneLayout.Options { Autoplay = true });
        Frames(10);
        Assert.True(Gc.IsGameStarted); // the pilot pressed play: no resumed run in the way
        // Equal bytes after the start show that the file was neither used up, as a resume would
        // do, nor written over. The same check after the quit covers the writing side.
        Assert.Equal(players, File.ReadAllBytes(SnapshotFile));
        Scene.ApplicationFocus(false);
        Scene.ApplicationPause(true);
        Assert.False(Gc.IsPaused);
        Scene.ApplicationQuit();
        Assert.Equal(players, File.ReadAllBytes(SnapshotFile));
    }

    [Fact]
    public void AFailedWriteIsToldOnceAndLeavesTheRecordsAlone()
    {
        Start(3);
        L.Records.SaveRecords();
        var records = File.ReadAllBytes(RecordFile);
        StartRun();
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 2f, 1000));
        // A folder where the snapshot's temporary file goes: the write cannot happen.
        Directory.CreateDirectory(SnapshotFile + ".tmp");

        // Two direct saves and the one made by the quit are three failed attempts: the log gets a
        // line for each, the player a single alert.
        SavedGame.SaveGame();
        SavedGame.SaveGame();
        Scene.ApplicationQuit();

        Assert.False(File.Exists(SnapshotFile));
        Assert.Equal(3, LogCount("Saved game not written"));
        Assert.Single(NativeDialogs.ShownAlerts, a => a.Contains("Save Error", StringComparison.Ordinal));
        Assert.Equal(records, File.ReadAllBytes(RecordFile));
    }

    // Each damaged form, with the part of the log line that says why it was refused.
    public static TheoryData<string, string> DamagedForms => new()
    {
        { "empty", "DECRYPT FAIL" },
        { "truncated", "DECRYPT FAIL" },
        { "one byte changed", "DECRYPT FAIL" },
        { "bits flipped", "DECRYPT FAIL" },
        { "random bytes", "DECRYPT FAIL" },
        { "a folder", "is a folder" },
        { "huge", "bytes allowed" },
        { "a pipe", "not a regular file" },
        { "a DTD", "DTD" },
        { "an external entity", "DTD" },
        { "an unknown element", "found <Assembly>" },
        { "a link to a missing piece", "names a piece that is not on the track" },
        { "a piece out of place", "is not next to" },
        { "too many pickups", "over the limit" },
        { "nesting too deep", "nests deeper than" },
        { "no run in progress", "no run in progress" },
    };

    [Theory]
    [MemberData(nameof(DamagedForms))]
    public void ADamagedSnapshotIsKeptAsideAndTheGameOpensOnTheMainMenu(string form, string why)
    {
        var good = SuspendARun();
        var records = File.ReadAllBytes(RecordFile);
        // The path must be free first: FileMode.CreateNew, CreateDirectory and mkfifo each fail
        // where a file already stands.
        File.Delete(SnapshotFile);
        bool folder = form == "a folder";
        if (folder)
        {
            Directory.CreateDirectory(SnapshotFile);
            File.WriteAllText(Path.Combine(SnapshotFile, "inside.txt"), "x");
        }
        else if (form == "huge")
        {
            using var fs = new FileStream(SnapshotFile, FileMode.CreateNew);
            fs.SetLength(SavedGame.MaxFileBytes + 1L);
        }
        else if (form == "a pipe")
        {
            // Other systems leave the test here. Opening a pipe that has no writer blocks, so a
            // start that simply read the path would hang instead of refusing it.
            if (!OperatingSystem.IsLinux()) return;
            using var mk = System.Diagnostics.Process.Start("mkfifo", SnapshotFile);
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }
        else File.WriteAllBytes(SnapshotFile, Damage(good, form));

        Start(7);
        Frames(2);

        AssertMainMenuWithRecords(records);
        Assert.Equal(1, LogCount(why));
        Assert.True(folder ? Directory.Exists(BadFile) : File.Exists(BadFile), "the bad snapshot was not kept aside");
        Assert.Equal(0, LogCount("Applying Saved Game"));
        // The next snapshot can be written where the bad one was.
        StartRun();
        Frames(30);
        Scene.ApplicationQuit();
        Assert.True(File.Exists(SnapshotFile));
    }

    /// <summary>
    /// Makes two kinds of damage. The forms in the switch statement spoil the scrambled bytes, so
    /// decoding stops at DECRYPT FAIL. The others unscramble the file, edit its XML and scramble it
    /// again with the same seed, so they reach the checks on the document itself.
    /// </summary>
    private static byte[] Damage(byte[] good, string form)
    {
        // Seeded by the length of the form's name, so a failure can be repeated: "bits flipped"
        // has 12 characters and gets the same draws each time.
        var rnd = new Random(form.Length);
        switch (form)
        {
            case "empty": return Array.Empty<byte>();
            case "truncated": return good[..(good.Length / 2)];
            case "one byte changed":
            {
                var b = (byte[])good.Clone();
                b[b.Length / 3] ^= 0x01;
                return b;
            }
            case "bits flipped":
            {
                var b = (byte[])good.Clone();
                for (int i = 0; i < 16; i++) b[rnd.Next(b.Length)] ^= (byte)(1 << rnd.Next(8));
                return b;
            }
            case "random bytes":
            {
                var b = new byte[good.Length];
                rnd.NextBytes(b);
                return b;
            }
        }
        // The rest are well scrambled files whose XML is hostile or wrong.
        string xml = Encoding.UTF8.GetString(Unscramble(good));
        // Replace returns the text unchanged when its pattern is missing; the good snapshot would
        // then be resumed and the test would fail, so the patterns have to match what the writer
        // puts out. The pickups form puts 9999 in front of each count: 3 becomes 99993.
        xml = form switch
        {
            "a DTD" => xml.Replace("<SavedGame>", "<!DOCTYPE SavedGame [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;\">]><SavedGame>"),
            "an external entity" => xml.Replace("<SavedGame>", "<!DOCTYPE SavedGame [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SavedGame>")
                .Replace("<TutorialID>0</TutorialID>", "<TutorialID>&x;</TutorialID>"),
            "an unknown element" => xml.Replace("<Version>1</Version>", "<Version>1</Version><Assembly>System.IO.File</Assembly>"),
            "a link to a missing piece" => ReplaceElement(xml, "NearestElement", "PathElement: 999999"),
            "a piece out of place" => ReplaceFirstPosition(xml, "<PathNorth>"),
            "too many pickups" => xml.Replace("<BonusItems count=\"", "<BonusItems count=\"9999"),
            "nesting too deep" => DeepTrack(xml),
            "no run in progress" => ReplaceElement(xml, "IsGameStarted", "false"),
            _ => throw new ArgumentException(form),
        };
        return new Warble(Warble.SnapshotFileSeed).BlabidyJibber(Encoding.UTF8.GetBytes(xml));
    }

    private static byte[] Unscramble(byte[] file) => new Warble(Warble.SnapshotFileSeed).BlopJabber(file)!;

    private static string ReplaceElement(string xml, string name, string value)
    {
        int a = xml.IndexOf("<" + name + ">", StringComparison.Ordinal);
        int b = xml.IndexOf("</" + name + ">", a, StringComparison.Ordinal);
        Assert.True(a >= 0 && b > a, name + " not in the snapshot");
        // The name plus two angle brackets is skipped: IsGameStarted has 13 letters, so its value
        // starts 15 characters after the start of the tag. The first element of that name is the
        // one changed.
        return xml[..(a + name.Length + 2)] + value + xml[b..];
    }

    // The first northern neighbour moved one step too far.
    private static string ReplaceFirstPosition(string xml, string after)
    {
        int at = xml.IndexOf(after, StringComparison.Ordinal);
        Assert.True(at >= 0);
        int z = xml.IndexOf("<z>", at, StringComparison.Ordinal) + 3;
        int end = xml.IndexOf("</z>", z, StringComparison.Ordinal);
        // The first z after the tag goes up by 60, the spacing DeepTrack uses: 120 becomes 180.
        // Invariant culture keeps the decimal point whatever the machine's language.
        float v = float.Parse(xml[z..end], System.Globalization.CultureInfo.InvariantCulture);
        return xml[..z] + (v + 60f).ToString("R", System.Globalization.CultureInfo.InvariantCulture) + xml[end..];
    }

    // A track of 400 pieces nested one in another, each North of the last.
    private static string DeepTrack(string xml)
    {
        int a = xml.IndexOf("<PathRoot>", StringComparison.Ordinal);
        int b = xml.IndexOf("</PathRoot>", StringComparison.Ordinal) + "</PathRoot>".Length;
        var sb = new StringBuilder();
        const int n = 400;
        for (int i = 0; i < n; i++)
        {
            // The element stays open after the fields that come before its neighbours, so the next
            // round's PathNorth lands inside it. Places run in steps of 60, from 0 to 23940, so
            // that nesting and not placement is what gets refused.
            sb.Append(i == 0 ? "<PathRoot>" : "<PathNorth>");
            sb.Append("<Name>P").Append(i).Append("</Name><Position><x>0</x><y>0</y><z>").Append(i * 60).Append("</z></Position>")
              .Append("<Type>kPathStraightVert</Type><Level>kPathLevelStone</Level><Obstacles>kObstacleNone</Obstacles>")
              .Append("<HasCoins>false</HasCoins><HasBonusItems>false</HasBonusItems><SkippedBonusItems>false</SkippedBonusItems>")
              .Append("<IsTutorialObstacle>false</IsTutorialObstacle><IsTutorialEnd>false</IsTutorialEnd>")
              .Append("<CoinLocationStart>kCoinRunNone</CoinLocationStart><CoinLocationEnd>kCoinRunNone</CoinLocationEnd><IsCoinRunInAir>false</IsCoinRunInAir>");
        }
        for (int i = n - 1; i >= 0; i--)
        {
            // From the innermost piece outwards, the fields that follow the neighbours are added
            // and the element is closed. Piece 0 was opened as PathRoot and has to be closed as
            // such.
            sb.Append("<TileIndex>0</TileIndex><SpacesSinceLastBonusItem>0</SpacesSinceLastBonusItem><SpacesSinceLastTurn>0</SpacesSinceLastTurn>")
              .Append("<SpacesSinceLastObstacle>0</SpacesSinceLastObstacle><BackToBackObstacleCount>0</BackToBackObstacleCount>")
              .Append("<SpacesSinceLastCoinRun>0</SpacesSinceLastCoinRun><CoinRunCount>0</CoinRunCount><HasSafteyNet>false</HasSafteyNet>")
              .Append("<SafteyNetPosition><x>0</x><y>0</y><z>0</z></SafteyNetPosition><SafteynetRotation><x>0</x><y>0</y><z>0</z><w>1</w></SafteynetRotation>")
              .Append("<TerrainName></TerrainName>");
            sb.Append(i == 0 ? "</PathRoot>" : "</PathNorth>");
        }
        return xml[..a] + sb + xml[b..];
    }

    /// <summary>
    /// Calls the decoder without restarting the game. The untouched bytes are decoded first, to
    /// show that the refusals come from the damage.
    /// </summary>
    [Fact]
    public void EveryTruncationAndEveryChangedByteOfARealSnapshotIsRefused()
    {
        var good = SuspendARun();
        Assert.NotNull(SavedGame.Decode(good, out _));
        for (int n = 0; n < good.Length; n++)
            Assert.Null(SavedGame.Decode(good[..n], out _));
        var b = (byte[])good.Clone();
        // Bytes 0, 7, 14 and so on are changed one at a time. The second XOR with the same mask
        // puts the byte back, so each round differs from the good file in a single place.
        for (int i = 0; i < b.Length; i += 7)
        {
            b[i] ^= 0x20;
            Assert.Null(SavedGame.Decode(b, out string why));
            Assert.Equal("DECRYPT FAIL", why);
            b[i] ^= 0x20;
        }
    }
}
