/*
 * Checks object pools, the settings store and the log file's changeover between sessions. All
 * three are reached through static classes, so the constructor and Dispose both reset the engine
 * state, and each test works in a temporary folder of its own. The pool tests count factory calls
 * and IPoolable callbacks to tell a reused copy from a new one. The settings tests write a file,
 * load it and read the values back through the same getters the game uses.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class PoolAndSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-test-" + Guid.NewGuid().ToString("N"));

    public PoolAndSettingsTests()
    {
        EngineState.Reset();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        EngineState.Reset();
        // Only an IOException is swallowed, so a folder that cannot be removed does not fail a
        // test that has otherwise passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private sealed class Counter : Component, IPoolable
    {
        public int Spawned, Despawned;
        public void OnSpawned() => Spawned++;
        public void OnDespawned() => Despawned++;
    }

    [Fact]
    public void PreloadBuildsOnlyMissingCopiesWhichSpawnThenTakes()
    {
        int built = 0, prepared = 0;
        var prefab = new Prefab("Prefabs/Test/Thing", () => { built++; return new GameObject(); });
        var pool = Pools.Get("Terrain");
        // The callback gets each newly built copy while it is still inactive, together with the
        // pool that built it.
        pool.Preload(prefab, 3, (go, p) => { prepared++; Assert.Same(pool, p); Assert.False(go.ActiveInHierarchy); });
        pool.Preload(prefab, 2); // already there: nothing built
        Assert.Equal((3, 3, 3), (built, prepared, pool.CreatedCount));

        var a = pool.Spawn(prefab);
        var b = pool.Spawn(prefab);
        pool.Spawn(prefab);
        Assert.Equal(3, built);
        Assert.Equal(3, pool.PeakInUse(prefab));
        pool.Despawn(a);
        pool.Despawn(b);
        pool.Spawn(prefab);
        Assert.Equal(3, pool.PeakInUse(prefab)); // two out now, three at most
        // Two copies are out before this line. This spawn takes the last idle one, and the next
        // finds none, so a fourth is built and the peak rises to 4.
        pool.Spawn(prefab);
        pool.Spawn(prefab);
        Assert.Equal((4, 4), (built, pool.PeakInUse(prefab)));
    }

    [Fact]
    public void PoolsReuseCopiesAndNotify()
    {
        int built = 0;
        var prefab = new Prefab("Prefabs/Test/Thing", () =>
        {
            built++;
            var go = new GameObject();
            // The counter sits on a child, so its counts show that the pool notifies the whole
            // tree and not just the root.
            new GameObject("child", go.Transform).AddComponent<Counter>();
            return go;
        });
        var pool = Pools.Get("Terrain");
        var a = pool.Spawn(prefab);
        // The factory leaves the root unnamed; the name is the last segment of the prefab's path.
        Assert.Equal("Thing", a.Name);
        Assert.True(a.ActiveInHierarchy);
        var counter = a.GetComponentInChildren<Counter>()!;
        Assert.Equal(1, counter.Spawned);

        Assert.True(pool.Despawn(a));
        Assert.False(a.ActiveInHierarchy);
        Assert.Equal(1, counter.Despawned);
        Assert.False(pool.Despawn(a)); // not twice

        var b = pool.Spawn(prefab, new System.Numerics.Vector3(60, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Same(a, b);
        Assert.Equal(2, counter.Spawned);
        Assert.Equal(60, b.Transform.Position.X);
        Assert.Equal(1, built);
        Assert.Same(pool, Pools.Get("Terrain"));
    }

    [Fact]
    public void SettingsSurviveARestart()
    {
        var file = Path.Combine(_dir, "settings.txt");
        Settings.Load(file);
        Settings.SetString("QV Tutorial", "Off");
        Settings.SetFloat("QV Sensitivity", 0.25f);
        // In the file a tab parts key from value and a newline ends the entry, so these characters
        // come back only if they are escaped, and the trailing backslash only if the escape
        // character is too.
        Settings.SetString("odd\tkey", "line1\nline2\\");
        Settings.Save();
        // Memory is emptied first, so the values read below can only come from the file.
        Settings.ResetInMemory();
        Assert.False(Settings.HasKey("QV Tutorial"));

        Settings.Load(file);
        Assert.Equal("Off", Settings.GetString("QV Tutorial"));
        Assert.Equal(0.25f, Settings.GetFloat("QV Sensitivity", 0.5f));
        Assert.Equal("line1\nline2\\", Settings.GetString("odd\tkey"));
        Assert.Equal(0.5f, Settings.GetFloat("missing", 0.5f));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Theory]
    [InlineData("garbage without header")]
    [InlineData("quelvo-settings 1\nkey-without-value\n")]
    [InlineData("")]
    public void ADamagedSettingsFileGivesDefaultsAndALogLine(string content)
    {
        var file = Path.Combine(_dir, "settings.txt");
        File.WriteAllText(file, content);
        // The capture has to start before Load, which writes the line looked for.
        using var cap = Log.Capture();
        Settings.Load(file);
        Assert.Equal(0.75f, Settings.GetFloat("QV Sound Volume", 0.75f));
        Assert.True(cap.Contains("settings file"));
    }

    [Fact]
    public void TheLogOfTheSessionBeforeIsKept()
    {
        try
        {
            Log.OpenFile(_dir);
            Log.Line("first session");
            Log.OpenFile(_dir);
            Log.Line("second session");
            Log.CloseFile();
            Assert.EndsWith(" first session", File.ReadAllText(Path.Combine(_dir, Log.PreviousFileName)).Trim());
            Assert.EndsWith(" second session", File.ReadAllText(Path.Combine(_dir, Log.FileName)).Trim());
        }
        finally
        {
            // Runs again after the CloseFile above when the test passes, so closing twice must be
            // harmless; when an assertion throws, it releases the file before Dispose deletes the
            // folder.
            Log.CloseFile();
        }
    }
}
