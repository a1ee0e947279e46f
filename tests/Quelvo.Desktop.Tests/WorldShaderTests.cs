using Quelvo.Engine;
using Raylib_cs;
using Xunit;

namespace Quelvo.Desktop.Tests;

/// <summary>Every switch combination of the world shader compiles (a variant is only built when a material first needs it, so a broken one would show late, as a wrong picture).</summary>
public class WorldShaderTests
{
    [WindowFact]
    public void EveryWorldShaderVariantCompiles()
    {
        string dir = ProgramRun.TempDir();
        Storage.UseDirectory(dir);
        Settings.ResetInMemory(Path.Combine(dir, "settings.txt"));
        var backend = DesktopBackend.Open(new GameOptions { FixedStep = 1f / 60f, Seed = 1, RenderScale = 1f });
        Assert.NotNull(backend);
        try
        {
            var broken = new List<WorldVariant>();
            for (int i = 0; i <= (int)WorldVariant.All; i++)
            {
                var v = (WorldVariant)i;
                // Corner fog is a kind of fog; both blends at once is no material.
                if ((v & WorldVariant.VertexFog) != 0 && (v & WorldVariant.Fog) == 0) continue;
                if ((v & WorldVariant.Transparent) != 0 && (v & WorldVariant.Additive) != 0) continue;
                var s = Raylib.LoadShaderFromMemory(Shaders.World(Shaders.WorldVertexBody, v), Shaders.World(Shaders.WorldFragmentBody, v));
                if (!Raylib.IsShaderValid(s)) broken.Add(v);
                else Raylib.UnloadShader(s);
            }
            Assert.True(broken.Count == 0, "variants that do not compile: " + string.Join("; ", broken));
        }
        finally
        {
            backend.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
