using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// What a run starts from besides its input: the shared random source, the clock, the camera,
/// the options and the part of the records the run reads. Together with the frames it makes the
/// run repeat exactly.
/// </summary>
public sealed class ReplayStart
{
    public ulong RandState;
    public bool Smoothing;
    public float DeltaTime, SmoothDeltaTime;
    public double TimeSinceLevelLoad;
    public int FrameCount;
    public Vector3 CameraPosition, FocusPosition;
    public Quaternion CameraRotation;
    public float Sensitivity;
    public bool Piloted;
    public bool TutorialAllowed;
    /// <summary>The run was started between two frames (by code), not by a component during a frame.</summary>
    public bool BetweenFrames;
    public string TutorialSetting = "Off";
    public int TutorialID;
    // The records the run reads.
    public int ActiveCharacter, ScoreMultiplier, BestScore, LifetimePlays, CoinCount;
    public int[] ItemLevels = Array.Empty<int>();
    public int[] Flags = Array.Empty<int>();
    /// <summary>When the run started (UTC).</summary>
    public DateTime StartedUtc;
    /// <summary>The assist option the run started with (the run itself leaves it off in the tutorial).</summary>
    public bool Assisted;
    /// <summary>The key bindings the run was played with (<see cref="KeyBindings.Signature"/>); empty in files of format 1.</summary>
    public string Bindings = "";
    /// <summary>The longest bindings text a file may hold.</summary>
    public const int MaxBindingsBytes = 4096;
    /// <summary>The scenery around the start (its placement follows the camera's past, so it is kept, not made again).</summary>
    public SavedScenery? Scenery;

    public const int MaxArray = 64;

    public void Write(ByteTape t)
    {
        t.U64(RandState);
        t.U8((byte)(Smoothing ? 1 : 0));
        t.F32(DeltaTime); t.F32(SmoothDeltaTime); t.F64(TimeSinceLevelLoad); t.I32(FrameCount);
        V3(t, CameraPosition); V3(t, FocusPosition);
        t.F32(CameraRotation.X); t.F32(CameraRotation.Y); t.F32(CameraRotation.Z); t.F32(CameraRotation.W);
        t.F32(Sensitivity);
        t.U8((byte)((Piloted ? 1 : 0) | (TutorialAllowed ? 2 : 0) | (BetweenFrames ? 4 : 0)));
        t.ShortText(TutorialSetting);
        t.I32(TutorialID);
        t.I32(ActiveCharacter); t.I32(ScoreMultiplier); t.I32(BestScore); t.I32(LifetimePlays); t.I32(CoinCount);
        Ints(t, ItemLevels); Ints(t, Flags);
        t.I64(StartedUtc.Ticks);
        WriteScenery(t, Scenery);
        // Format 2.
        t.U8((byte)(Assisted ? 1 : 0));
        var keys = System.Text.Encoding.UTF8.GetBytes(Bindings.Length > MaxBindingsBytes ? "" : Bindings);
        t.U16((ushort)keys.Length);
        t.Bytes(keys);
    }

    private static void WriteScenery(ByteTape t, SavedScenery? s)
    {
        t.U8((byte)(s is null ? 0 : 1));
        if (s is null) return;
        t.I32(s.LastGridX); t.I32(s.LastGridY); t.U64(s.RandomState);
        var list = s.Elements;
        int n = list?.Count ?? 0;
        t.U16((ushort)n);
        for (int i = 0; i < n; i++)
        {
            var e = list![i];
            t.U16((ushort)e.Index);
            t.F32(e.Quadrant.X); t.F32(e.Quadrant.Y);
            V3(t, e.Position);
            t.F32(e.Rotation.X); t.F32(e.Rotation.Y); t.F32(e.Rotation.Z); t.F32(e.Rotation.W);
            t.U8((byte)(e.Visible ? 1 : 0));
        }
    }

    private static SavedScenery? ReadScenery(ref TapeReader r)
    {
        if (r.U8() == 0) return null;
        var s = new SavedScenery { LastGridX = r.I32(), LastGridY = r.I32(), RandomState = r.U64() };
        int n = r.U16();
        if (n > SceneryManager.SceneryObjectCount) throw new TapeFormatException("too many scenery objects");
        s.Elements = new List<SavedSceneryElement>(n);
        for (int i = 0; i < n; i++)
        {
            var e = new SavedSceneryElement { Index = r.U16() };
            if (e.Index >= SceneryManager.SceneryObjectCount) throw new TapeFormatException("a scenery object is out of range");
            e.Quadrant = new Vector2(r.FiniteF32(), r.FiniteF32());
            e.Position = RV3(ref r);
            e.Rotation = new Quaternion(r.FiniteF32(), r.FiniteF32(), r.FiniteF32(), r.FiniteF32());
            e.Visible = r.U8() != 0;
            s.Elements.Add(e);
        }
        return s;
    }

    public static ReplayStart Read(ref TapeReader r, int formatVersion)
    {
        var s = new ReplayStart { RandState = r.U64() };
        if (s.RandState == 0) throw new TapeFormatException("the random state is empty");
        s.Smoothing = r.U8() != 0;
        s.DeltaTime = r.FiniteF32(); s.SmoothDeltaTime = r.FiniteF32();
        s.TimeSinceLevelLoad = r.F64();
        if (!double.IsFinite(s.TimeSinceLevelLoad) || s.TimeSinceLevelLoad < 0) throw new TapeFormatException("the clock is out of range");
        s.FrameCount = r.I32();
        s.CameraPosition = RV3(ref r); s.FocusPosition = RV3(ref r);
        s.CameraRotation = new Quaternion(r.FiniteF32(), r.FiniteF32(), r.FiniteF32(), r.FiniteF32());
        s.Sensitivity = r.FiniteF32();
        byte f = r.U8();
        s.Piloted = (f & 1) != 0; s.TutorialAllowed = (f & 2) != 0; s.BetweenFrames = (f & 4) != 0;
        s.TutorialSetting = r.ShortText();
        s.TutorialID = r.I32();
        s.ActiveCharacter = r.I32(); s.ScoreMultiplier = r.I32(); s.BestScore = r.I32(); s.LifetimePlays = r.I32(); s.CoinCount = r.I32();
        s.ItemLevels = RInts(ref r); s.Flags = RInts(ref r);
        long ticks = r.I64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new TapeFormatException("the date is out of range");
        s.StartedUtc = new DateTime(ticks, DateTimeKind.Utc);
        s.Scenery = ReadScenery(ref r);
        if (formatVersion >= 2)
        {
            s.Assisted = r.U8() != 0;
            int n = r.U16();
            if (n > MaxBindingsBytes) throw new TapeFormatException("the key bindings are too long");
            try { s.Bindings = new System.Text.UTF8Encoding(false, true).GetString(r.Bytes(n)); }
            catch (System.Text.DecoderFallbackException) { throw new TapeFormatException("the key bindings are not UTF-8"); }
        }
        return s;
    }

    private static void V3(ByteTape t, Vector3 v) { t.F32(v.X); t.F32(v.Y); t.F32(v.Z); }
    private static Vector3 RV3(ref TapeReader r) => new(r.FiniteF32(), r.FiniteF32(), r.FiniteF32());

    private static void Ints(ByteTape t, int[] a)
    {
        int n = Math.Min(a.Length, MaxArray);
        t.U8((byte)n);
        for (int i = 0; i < n; i++) t.I32(a[i]);
    }

    private static int[] RInts(ref TapeReader r)
    {
        int n = r.U8();
        if (n > MaxArray) throw new TapeFormatException("a list is too long");
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = r.I32();
        return a;
    }
}

/// <summary>How a run ended: the figures of the summary line.</summary>
public readonly record struct ReplaySummary(int Distance, int Score, int Coins, CharacterPlayer.DeathTypes? Death)
{
    /// <summary>The summary line, as a pilot's run prints it.</summary>
    public string Line()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return "run: distance " + Distance.ToString(inv) + " score " + Score.ToString(inv)
            + " coins " + Coins.ToString(inv) + " death " + (Death?.ToString() ?? "none");
    }

    public static ReplaySummary Of(GameController run)
    {
        var runner = run.GamePlayer;
        return new ReplaySummary((int)run.DistanceTraveled, runner?.Score ?? 0, runner?.CoinCountTotal ?? 0,
            runner is not null && runner.IsDead ? runner.DeathType : null);
    }
}
