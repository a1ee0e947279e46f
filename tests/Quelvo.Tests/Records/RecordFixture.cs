using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Tests.Records;

/// <summary>A scene with a temporary data directory; "restarting" builds a new record manager over the same files.</summary>
public abstract class RecordFixture : IDisposable
{
    protected readonly string Dir;
    protected readonly Log.LogCapture LogLines;

    protected RecordFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quelvo-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        EngineState.Reset(Dir);
        ObjectivesText.Register();
        LogLines = Log.Capture();
    }

    protected static RecordManager NewManager() => new GameObject("RecordManager").AddComponent<RecordManager>();

    /// <summary>Throws the scene away and starts a new record manager, as the next start of the game does.</summary>
    protected static RecordManager Restart()
    {
        Scene.Clear();
        return NewManager();
    }

    protected string MainFile => Path.Combine(Dir, RecordManager.DefaultSaveDataPath);
    protected string AltFile => Path.Combine(Dir, "ALT_" + RecordManager.DefaultSaveDataPath);

    protected int Count(string fragment)
    {
        int n = 0;
        foreach (var l in LogLines.Lines) if (l.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        RecordManager.CrashAtStep = -1;
        RecordManager.TornWriteLength = -1;
        EngineState.Reset();
        LogLines.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
