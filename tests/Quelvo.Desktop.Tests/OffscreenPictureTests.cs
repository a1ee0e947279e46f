/*
 * Runs the game in this process with a real window backend and checks two kinds of picture drawn
 * off screen. One scene serves both: the store is opened and scrolled to a runner, then a
 * wallpaper is grabbed and its files are read back. Work spreads over frames, so the test steps
 * GameHost between asking and checking. Storage, settings and the scene are shared static state,
 * pointed at a temporary folder first and cleaned up at the end.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using Xunit.Abstractions;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Desktop.Tests;

/// <summary>
/// Pictures the game draws away from the window (needs a display): the store's runner previews
/// and a wallpaper drawn from the game's world.
/// </summary>
public class OffscreenPictureTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheStoreShowsTheRunnersThemselvesAndAWallpaperIsDrawnFromTheWorld()
    {
        string dir = ProgramRun.TempDir();
        Storage.UseDirectory(dir);
        Settings.ResetInMemory(Path.Combine(dir, "settings.txt"));
        var backend = DesktopBackend.Open(new GameOptions { FixedStep = 1f / 60f, Seed = 4, RenderScale = 1f });
        Assert.NotNull(backend);
        Wallpapers.GalleryDirectoryOverride = Path.Combine(dir, "Pictures");
        try
        {
            // Clearing drops what an earlier test left, and seeding before the build makes the
            // layout repeatable.
            Scene.Clear();
            Rand.Seed(4);
            var layout = SceneLayout.Build();
            var host = new GameHost(backend);
            for (int i = 0; i < 5; i++) host.RunFrame();
            layout.Menus.Store.Show();
            for (int i = 0; i < 60; i++) host.RunFrame();
            var view = layout.Menus.Store.ScrollView!;
            var guy = layout.Menus.StoreItems.Single(s => s.Type == T.kStoreItemPlayerGuy);
            // The entry has to be scrolled into view first, since a preview outside the list's
            // window is not drawn.
            view.EnsureVisible(guy.Button!.GetComponentInChildren<UISprite>()!);
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.True(guy.Preview!.ShowsPicture, "the guy's entry shows no picture of him");
            var striker = layout.Menus.StoreItems.Single(s => s.Type == T.kStoreItemPlayerFootball);
            Assert.False(striker.Preview!.ShowsPicture); // out of the list's window: not drawn

            var routine = layout.Menus.Wallpapers.Grab("C");
            // Grab only hands back a routine; the frames run here carry it on, 30 at most, so a
            // stuck one fails at the file check instead of hanging.
            for (int i = 0; i < 30 && !routine.IsDone; i++) host.RunFrame();
            var file = Path.Combine(dir, "Quelvo_Wallpaper_C.png");
            Assert.True(File.Exists(file), "no wallpaper file");
            var picture = PngCodec.Decode(File.ReadAllBytes(file), out var error)!;
            Assert.Null(error);
            Assert.Equal((1920, 1080), (picture.Width, picture.Height));
            // A scene, not a flat fill: the picture has many different colours.
            var colours = new HashSet<int>();
            for (int y = 0; y < 1080; y += 24)
                for (int x = 0; x < 1920; x += 24)
                {
                    var c = picture.GetPixel(x, y);
                    // Each channel is cut to 16 steps and packed into 12 bits, so slight shading
                    // does not count as a new colour. The grid takes 80 x 45 = 3600 samples.
                    colours.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
                }
            output.WriteLine($"{colours.Count} colours in the wallpaper");
            Assert.True(colours.Count > 40, $"only {colours.Count} colours");
            Assert.True(File.Exists(Path.Combine(dir, "Pictures", "Quelvo_Wallpaper_C.png")));
            Assert.Null(Scene.FindObject("Wallpaper Stage C")); // the stage is taken down again
        }
        finally
        {
            // The override is static and would otherwise send later wallpapers to the deleted
            // folder.
            Wallpapers.GalleryDirectoryOverride = null;
            backend.Shutdown();
            Scene.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
