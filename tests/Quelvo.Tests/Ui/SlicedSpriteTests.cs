using Quelvo.Content;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Ui;

/// <summary>Nine-sliced plates drawn smaller than their picture's middle.</summary>
public class SlicedSpriteTests : IDisposable
{
    public SlicedSpriteTests()
    {
        EngineState.Reset(fixedSteps: true);
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose() => EngineState.Reset();

    // A squeezed middle read whole from the sheet is minified many times over; the sheet's small
    // mipmaps then blur the plate's edge into a stub beside it (the achievement rows, the arrow buttons).
    [Theory]
    [InlineData(UiSprites.ListRow, 710, 64)]
    [InlineData(UiSprites.ListRow, 300, 90)]
    [InlineData(UiSprites.ButtonBlue, 52, 48)]
    [InlineData(UiSprites.ToastBackground, 420, 44)]
    public void NoPieceOfASlicedPlateReadsMoreThanItsBordersScaleOfThePicture(string sprite, float w, float h)
    {
        var atlas = UiAtlasBuilder.Install();
        var root = UiBuild.Root();
        var page = new GameObject("Page", root.Transform);
        page.AddComponent<UIPanel>();
        var plate = UiBuild.Sprite(page, "Plate", sprite, 0, 0, w, h, UISpriteType.Sliced);
        Scene.Step(1 / 60f);
        var d = atlas.Get(sprite)!;
        float k = MathF.Min(1, MathF.Min(w / (d.BorderLeft + d.BorderRight), h / (d.BorderTop + d.BorderBottom)));
        float pixelsPerUnit = 720f / root.ManualHeight;
        float allowed = 1 / (k * pixelsPerUnit) * 1.05f;

        var list = root.BuildDrawList(1280, 720);
        int pieces = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Source != plate) continue;
            pieces++;
            float texelsX = (c.Uv1.X - c.Uv0.X) * atlas.Texture.Width, texelsY = (c.Uv1.Y - c.Uv0.Y) * atlas.Texture.Height;
            float pixelsX = c.P1.X - c.P0.X, pixelsY = c.P3.Y - c.P0.Y;
            Assert.True(texelsX / pixelsX <= allowed && texelsY / pixelsY <= allowed,
                $"piece {pieces}: {texelsX:0.#}x{texelsY:0.#} texels on {pixelsX:0.#}x{pixelsY:0.#} pixels");
        }
        Assert.True(pieces >= 4);
    }
}
