/*
 * Draws the UI gallery in a window of its own and follows one page and its alert from slide-in to
 * closing, judging by pixels read back from the screen. The local function Step is the only clock:
 * each call moves the scene on by 1/60 s, draws it and then starts the next frame's input. Shot
 * and Click are built on Step, so they use up frames too, and the frame counter keeps the waits in
 * line with the animations. Clicks are set straight into the engine's input at positions that
 * PixelOf works out from the UI's transforms.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Quelvo.Desktop.Tests;

/// <summary>The UI drawn in a real window and clicked with the mouse (needs a display; reported as skipped without one).</summary>
public class UiWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;

    [WindowFact]
    public void APanelSlidesInAnAlertOpensOverItAndItsButtonClosesIt()
    {
        // Setting the variable to a directory puts the pictures there for viewing; unset or empty,
        // they go to a temporary one.
        string dir = Environment.GetEnvironmentVariable("QUELVO_UI_SHOTS") is { Length: > 0 } d ? d : ProgramRun.TempDir();
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Quelvo UI check");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            EngineState.Reset(dir, fixedSteps: true);
            // The size comes from the window really opened, and PixelOf later passes it on to the
            // UI root.
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            UiRenderer.Install();
            var gallery = UiGallery.Build();
            int frame = 0;
            Image Shot(string name, Action<Image> check)
            {
                var img = default(Image);
                Step(() =>
                {
                    // Raylib batches its drawing, so the batch is flushed before the screen is
                    // read; otherwise the last UI quads could be missing. Both happen before
                    // EndDrawing swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    img = Raylib.LoadImageFromScreen();
                });
                Raylib.ExportImage(img, Path.Combine(dir, name));
                output.WriteLine($"frame {frame}: {Path.Combine(dir, name)}");
                // All reading of pixels belongs inside check, as the image is unloaded right after
                // it, also when an assertion throws.
                try { check(img); } finally { Raylib.UnloadImage(img); }
                return img;
            }
            void Step(Action? beforePresent = null)
            {
                Scene.Step(1 / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                UiRenderer.Draw();
                beforePresent?.Invoke();
                Raylib.EndDrawing();
                // The next frame's input is set between frames, as the backend does.
                Input.BeginFrame();
                frame++;
            }

            // Part way through the slide-in the page's lower half shows at the top; its header is still above the screen.
            for (int i = 0; i < 23; i++) Step();
            // Shot makes a step of its own, so this is frame 24, 0.4 s into the slide.
            Shot("ui-slide-in.png", img =>
            {
                Assert.True(GoldRowNearTop(img) < 0, "the page is already in place during its slide-in");
                var top = Raylib.GetImageColor(img, img.Width / 2 - 300, 40);
                Assert.False(top.B > top.R, $"nothing of the page has come down yet: {top.R},{top.G},{top.B}");
            });
            while (frame < 60) Step();
            // Kept from the page at rest, to show at the end that the alert has not moved it.
            int headerRow = -1;
            Shot("ui-page.png", img =>
            {
                headerRow = GoldRowNearTop(img);
                Assert.InRange(headerRow, 10, 90);
            });
            float backdropBefore = 0;
            // The reference for both dimming checks, read at the same point near the left edge.
            // From 100, the open alert must bring it below 70 and closing must bring it back above
            // 90.
            Shot("ui-page-2.png", img => backdropBefore = Brightness(img, 30, 360));

            // The alert opens by itself after 1.5 s, dimming the page behind it.
            while (frame < 100) Step();
            // 100 frames of 1/60 s are about 1.67 s, just past the alert's delay.
            Assert.True(AlertView.IsOpen);
            var yes = PixelOf(gallery.Root, gallery.Alert.RightButton!);
            Shot("ui-alert-open.png", img =>
            {
                Assert.True(Brightness(img, 30, 360) < backdropBefore * 0.7f, "the page behind the alert is not dimmed");
                var c = Raylib.GetImageColor(img, (int)yes.X, (int)yes.Y);
                Assert.True(c.G > c.R && c.G > 120, $"no green answer button under {yes}: {c.R},{c.G},{c.B}");
            });

            // A click on the page behind does nothing; a click on the alert's button closes it.
            var play = gallery.Panel.Transform.FindDescendant("Play")!.GameObject;
            var clicks = gallery.Panel.Transform.FindDescendant("Clicks")!.GameObject.GetComponent<UILabel>()!;
            // The same button is clicked again at the end and then counts, so the 0 here comes
            // from the alert blocking it and not from a missed position.
            Click(PixelOf(gallery.Root, play), Step);
            Assert.True(AlertView.IsOpen);
            Assert.Equal("Clicks: 0", clicks.Text);
            Click(yes, Step);
            Assert.False(AlertView.IsOpen);
            for (int i = 0; i < 20; i++) Step();
            Shot("ui-alert-closed.png", img =>
            {
                Assert.True(Brightness(img, 30, 360) > backdropBefore * 0.9f, "the page stayed dimmed after the alert closed");
                Assert.Equal(headerRow, GoldRowNearTop(img));
            });
            Click(PixelOf(gallery.Root, play), Step);
            Assert.Equal("Clicks: 1", clicks.Text);
        }
        finally
        {
            // Everything that may hold GPU resources is let go before CloseWindow, which destroys
            // the GL context they belong to.
            UiRenderer.Uninstall();
            Scene.Clear();
            Fonts.Unload();
            GpuTextures.ReleaseAll();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Moving, pressing and releasing each get a frame, so the UI sees the pointer arrive before
    /// the button goes down and sees both changes of the button. One click takes three frames.
    /// </summary>
    private static void Click(Vector2 px, Action<Action?> step)
    {
        Input.MousePosition = px;
        step(null);
        Input.SetMouseButton(0, true);
        step(null);
        Input.SetMouseButton(0, false);
        step(null);
    }

    private static Vector2 PixelOf(UIRoot root, GameObject go)
    {
        // Collect is called with the current screen size before the root's matrices are read; keep
        // that order. In the product below the left matrix applies first: the object's origin goes
        // to root space, then to pixels.
        root.Collect(Screen.Width, Screen.Height);
        return Vector2.Transform(Vector2.Zero, root.ToRoot(go.Transform) * root.RootToPixels);
    }

    // First row from the top, in the middle column, coloured like the gold header plate (-1: none in the top 150 rows).
    private static int GoldRowNearTop(Image img)
    {
        for (int y = 0; y < 150; y++)
        {
            var c = Raylib.GetImageColor(img, img.Width / 2 - 150, y);
            if (c.R > 200 && c.G > 130 && c.B < 110) return y;
        }
        return -1;
    }

    /// <summary>
    /// Mean of the three channels of one pixel, from 0 to 255: (90, 60, 30) gives 60.
    /// </summary>
    private static float Brightness(Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R + c.G + c.B) / 3f;
    }
}
