using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The suspended-run snapshot: when the game is sent away or closed during a run, the whole run
/// (the kept track with its pickups and nets, the generator's settings, the controller's counters,
/// the runner and the camera) is written to "SavedGame.dat", and the next start rebuilds it and
/// opens it paused. The file is used once: it is gone as soon as it has been read.
///
/// The tree is written as XML named after the fields and scrambled with <see cref="Warble"/> and
/// the snapshot's own seed. Reading treats the file as outside input: a size limit, a strict
/// reader of our own record types only, and a check of the piece graph before anything of the
/// live run is touched. A file that cannot be used is kept aside as "SavedGame.dat.bad".
/// </summary>
public sealed class SavedGame
{
    public const string FileName = "SavedGame.dat";
    public const string BadFileName = FileName + ".bad";
    public const int CurrentVersion = 1;
    /// <summary>
    /// Largest snapshot written or read: a live track keeps about sixty pieces (a few hundred
    /// kilobytes of XML), so this is far above any real run and far below trouble.
    /// </summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// False for runs that are not the player's (the built-in pilot): such a run neither writes a
    /// snapshot over the player's, nor reads or deletes one.
    /// </summary>
    public static bool Enabled { get; set; } = true;

    // ---- the record ----
    public int Version = CurrentVersion;
    public SavedGameController? Controller;
    public SavedCharacterPlayer? Player;
    public SavedGameCamera? Camera;
    public SavedPathElementStatics? PEStatics;
    /// <summary>The scenery as it stood (after the fields the snapshot always had).</summary>
    public SavedScenery? Scenery;
    /// <summary>The shared random source, so the track grown after a resume is the one this run would have grown.</summary>
    public ulong RandomState;

    public SavedGame() { }

    /// <summary>Captures the live run: generator settings, controller (with the whole track), runner, camera.</summary>
    public static SavedGame Capture(GameController gc)
    {
        var saved = new SavedGame
        {
            PEStatics = new SavedPathElementStatics(MessageBoard.Instance?.MessageBoardLastDistance ?? 0),
            Controller = new SavedGameController(gc),
            RandomState = Rand.State,
        };
        if (gc.GamePlayer is not null) saved.Player = new SavedCharacterPlayer(gc.GamePlayer);
        if (gc.MainCamera is not null) saved.Camera = new SavedGameCamera(gc.MainCamera);
        if (gc.Scenery is not null) saved.Scenery = new SavedScenery(gc.Scenery);
        return saved;
    }

    // ---- the file ----

    public static string SavedFilePath() => Path.Combine(Storage.DataDirectory, FileName);
    public static string BadFilePath() => Path.Combine(Storage.DataDirectory, BadFileName);

    /// <summary>Something (a file, or whatever else) stands where the snapshot would be.</summary>
    public static bool IsPresent()
    {
        if (!Enabled) return false;
        return SafeFile.KindOf(SavedFilePath()) != FileKind.Missing;
    }

    // A failed write is told to the player once per session; later ones are only logged.
    private static bool _toldWriteFailure;

    /// <summary>Back to a fresh program's switches (snapshots on, no failure told yet).</summary>
    public static void ResetStatics()
    {
        Enabled = true;
        _toldWriteFailure = false;
    }

    /// <summary>Writes the snapshot when a run is in progress (started and not over). Never throws.</summary>
    public static void SaveGame()
    {
        if (!Enabled) return;
        var gc = GameController.SharedInstance;
        if (gc is null || !gc.IsGameStarted || gc.IsGameOver) return;
        string path = SavedFilePath();
        try
        {
            var bytes = Encode(Capture(gc));
            if (bytes.Length > MaxFileBytes) throw new IOException("the snapshot is larger than " + MaxFileBytes + " bytes");
            SafeFile.WriteAllBytes(path, bytes);
            Log.Line("Saved game written: " + bytes.Length + " bytes to " + path);
        }
        catch (Exception e)
        {
            Log.Error("Saved game not written to " + path + ": " + e.Message);
            if (_toldWriteFailure) return;
            _toldWriteFailure = true;
            NativeDialogs.ShowAlert("Save Error", "The run in progress could not be kept for the next start.  Reason: " + e.Message, "Dismiss");
        }
    }

    /// <summary>
    /// Reads the snapshot, removes the file, rebuilds the run and opens it paused on the pause menu.
    /// True when a run was resumed; false (with the log line saying why) otherwise, the main menu
    /// then follows. Never throws.
    /// </summary>
    public static bool LoadGame()
    {
        if (!Enabled) return false;
        string path = SavedFilePath();
        byte[] bytes;
        try
        {
            var kind = SafeFile.KindOf(path);
            if (kind == FileKind.Missing)
            {
                Log.Line("No saved game found!");
                return false;
            }
            // A folder, a pipe or a device is refused unopened; a file longer than any snapshot unread.
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e)
        {
            Log.Error("Saved game could not be read: " + e.Message);
            PutAside(path);
            return false;
        }

        var saved = Decode(bytes, out string why);
        if (saved is null)
        {
            Log.Error(why);
            PutAside(path);
            return false;
        }
        Delete(path);

        var gc = GameController.SharedInstance;
        if (gc is null)
        {
            Log.Error("Decode Exception: there is no run controller to resume the run in");
            return false;
        }
        try
        {
            saved.Apply();
        }
        catch (Exception e)
        {
            // Checked before anything was touched, so this is a fault of ours: start clean.
            Log.Error("Decode Exception: " + e);
            KeepAside(bytes);
            gc.RestartGame();
            return false;
        }
        ResumePaused(gc, saved);
        return true;
    }

    /// <summary>
    /// The snapshot in a file's bytes, unscrambled, parsed and checked; null with the reason
    /// ("DECRYPT FAIL" for a failed check value, "Decode Exception: ..." for the content) when
    /// the bytes are no snapshot of a run. Touches nothing of the live run.
    /// </summary>
    public static SavedGame? Decode(byte[] fileBytes, out string why)
    {
        var plain = fileBytes.Length < 8 ? null : new Warble(Warble.SnapshotFileSeed).BlopJabber(fileBytes);
        if (plain is null)
        {
            why = "DECRYPT FAIL";
            return null;
        }
        try
        {
            why = "";
            return Parse(plain);
        }
        catch (Exception e)
        {
            // Our own refusals and the XML reader's; anything else would be a fault of ours, and
            // the file is refused all the same.
            why = "Decode Exception: " + e.Message;
            return null;
        }
    }

    /// <summary>The bytes written to "SavedGame.dat" for a snapshot (its XML scrambled with the snapshot seed).</summary>
    public static byte[] Encode(SavedGame saved) => new Warble(Warble.SnapshotFileSeed).BlabidyJibber(ToXml(saved));

    /// <summary>Deletes "SavedGame.dat"; a missing file is no error. Never throws.</summary>
    public static void DeleteSavedGame()
    {
        if (!Enabled) return;
        Delete(SavedFilePath());
    }

    /// <summary>Parses the unscrambled bytes and applies them to the live run; false when that fails.</summary>
    public static bool DeseralizeRecord(byte[] data)
    {
        try
        {
            Parse(data).Apply();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Decode Exception: " + e.Message);
            return false;
        }
    }

    /// <summary>After the rebuild: scenery along the new track, the chasers, the HUD and the pause menu.</summary>
    private static void ResumePaused(GameController gc, SavedGame saved)
    {
        if (gc.Scenery is not null)
        {
            if (saved.Scenery is not null) saved.Scenery.Apply(gc.Scenery);
            else gc.Scenery.Simulate(gc.PathRoot, true);
        }
        gc.SetupEnemy();
        gc.SimulateEnemies();
        BasePanel.MainMenuPanel?.HideAll();
        gc.GameInterface?.ShowProperly();
        // Showing the HUD starts its distance board over: the milestones already passed stay passed.
        if (MessageBoard.Instance is { } board && saved.PEStatics is not null)
            board.MessageBoardLastDistance = saved.PEStatics.MessageBoardLastDistance;
        gc.SuspendToPauseMenu(showMenu: true);
        // Setting the world up drew from the shared source; the run goes on with the saved draws.
        Rand.State = saved.RandomState;
        Log.Line("Saved game resumed at " + (int)gc.DistanceTraveled + " m");
    }

    /// <summary>Applies the tree to the live objects, in order: generator settings, controller and track, runner, camera.</summary>
    public void Apply()
    {
        Log.Line("Applying Saved Game, Version: " + Version);
        var gc = GameController.SharedInstance ?? throw new InvalidOperationException("no run controller");
        PEStatics?.Apply();
        int count = PathElement.sCount;
        Controller?.Apply(gc);
        PathElement.sCount = PEStatics?.sCount ?? count;
        if (Player is not null && gc.GamePlayer is not null) Player.Apply(gc.GamePlayer);
        if (Camera is not null && gc.MainCamera is not null) Camera.Apply(gc.MainCamera);
        Rand.State = RandomState;
    }

    // ---- encoding ----

    /// <summary>The tree as one XML document (root element "SavedGame").</summary>
    public static byte[] ToXml(SavedGame saved)
    {
        using var buffer = new MemoryStream(64 * 1024);
        using (var w = new SnapshotXmlWriter(buffer))
        {
            w.Begin(nameof(SavedGame));
            w.Int(nameof(Version), saved.Version);
            if (saved.Controller is not null)
            {
                w.Begin(nameof(Controller));
                saved.Controller.WriteFields(w);
                w.End();
            }
            if (saved.Player is not null)
            {
                w.Begin(nameof(Player));
                saved.Player.WriteFields(w);
                w.End();
            }
            if (saved.Camera is not null)
            {
                w.Begin(nameof(Camera));
                saved.Camera.WriteFields(w);
                w.End();
            }
            if (saved.PEStatics is not null)
            {
                w.Begin(nameof(PEStatics));
                saved.PEStatics.WriteFields(w);
                w.End();
            }
            if (saved.Scenery is not null)
            {
                w.Begin(nameof(Scenery));
                saved.Scenery.WriteFields(w);
                w.End();
            }
            w.UInt64(nameof(RandomState), saved.RandomState);
            w.End();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the XML strictly into a tree and checks it; throws <see cref="SnapshotFormatException"/>
    /// (or the XML reader's own exception) for anything that is not a snapshot of a run.
    /// </summary>
    public static SavedGame Parse(byte[] xml)
    {
        // The writer may leave zero bytes after the document; the reader stops at the root's end.
        int end = xml.Length;
        while (end > 0 && xml[end - 1] == 0) end--;
        using var input = new MemoryStream(xml, 0, end, false);
        using var r = new SnapshotXmlReader(input, MaxFileBytes);
        var saved = new SavedGame();
        r.Begin(nameof(SavedGame));
        saved.Version = r.Int(nameof(Version));
        if (saved.Version != CurrentVersion) throw new SnapshotFormatException("version " + saved.Version + " is not one this game writes");
        r.Begin(nameof(Controller));
        saved.Controller = new SavedGameController();
        saved.Controller.ReadFields(r);
        r.End();
        r.Begin(nameof(Player));
        saved.Player = new SavedCharacterPlayer();
        saved.Player.ReadFields(r);
        r.End();
        r.Begin(nameof(Camera));
        saved.Camera = new SavedGameCamera();
        saved.Camera.ReadFields(r);
        r.End();
        r.Begin(nameof(PEStatics));
        saved.PEStatics = new SavedPathElementStatics();
        saved.PEStatics.ReadFields(r);
        r.End();
        if (r.At(nameof(Scenery)))
        {
            r.Begin(nameof(Scenery));
            saved.Scenery = new SavedScenery();
            saved.Scenery.ReadFields(r);
            r.End();
        }
        saved.RandomState = r.UInt64(nameof(RandomState));
        if (saved.RandomState == 0) throw new SnapshotFormatException("the random state is empty");
        r.EndRoot();
        if (!saved.Controller.IsGameStarted || saved.Controller.IsGameOver)
            throw new SnapshotFormatException("the snapshot holds no run in progress");
        return saved;
    }

    // ---- files ----

    private static void Delete(string path) => SafeFile.TryDelete(path);

    /// <summary>Moves an unusable snapshot (file or folder) aside as "SavedGame.dat.bad", replacing an older one.</summary>
    private static void PutAside(string path)
    {
        string bad = BadFilePath();
        try
        {
            switch (SafeFile.KindOf(bad))
            {
                case FileKind.Directory: Directory.Delete(bad, true); break;
                case FileKind.Missing: break;
                default: File.Delete(bad); break;
            }
            SafeFile.MoveAside(path, bad);
            Log.Line("Saved game kept aside as " + bad);
        }
        catch (Exception e)
        {
            Log.Error("Saved game could not be kept aside: " + e.Message);
            Delete(path);
        }
    }

    private static void KeepAside(byte[] bytes)
    {
        try
        {
            SafeFile.WriteAllBytes(BadFilePath(), bytes);
        }
        catch (Exception e)
        {
            Log.Error("Saved game could not be kept aside: " + e.Message);
        }
    }
}
