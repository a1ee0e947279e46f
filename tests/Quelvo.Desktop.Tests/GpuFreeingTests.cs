using Quelvo.Content;
using Quelvo.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Quelvo.Desktop.Tests;

/// <summary>The GPU copies of what a scene drew go with it when the scene is built again (needs a display).</summary>
public class GpuFreeingTests(ITestOutputHelper output)
{
    [WindowFact]
    public void BuildingTheSceneAgainFreesTheGpuCopiesTheOldOneUsed()
    {
        string dir = ProgramRun.TempDir();
        Storage.UseDirectory(dir);
        Settings.ResetInMemory(Path.Combine(dir, "settings.txt"));
        var backend = DesktopBackend.Open(new GameOptions { FixedStep = 1f / 60f, Seed = 4, RenderScale = 1f });
        Assert.NotNull(backend);
        try
        {
            var counts = new List<int>();
            for (int build = 0; build < 4; build++)
            {
                Scene.Clear();
                Rand.Seed(4);
                SceneLayout.Build(new SceneLayout.Options { Autoplay = true });
                var host = new GameHost(backend);
                for (int i = 0; i < 90; i++) host.RunFrame();
                counts.Add(RenderStats.MeshesOnGpu);
            }
            output.WriteLine("GPU meshes after each build: " + string.Join(", ", counts));
            // Each build draws the same scene: without freeing, every one would add its meshes again.
            Assert.True(counts[^1] <= counts[0] + counts[0] / 4, "GPU meshes grew with every build: " + string.Join(", ", counts));
        }
        finally
        {
            backend.Shutdown();
            Scene.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
