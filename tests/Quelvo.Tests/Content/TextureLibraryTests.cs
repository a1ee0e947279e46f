using Quelvo.Content;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Content;

/// <summary>The shared textures are painted on first need (or ahead on workers) into the picture their painter makes.</summary>
public sealed class TextureLibraryTests
{
    public static TheoryData<string> Names() => new() { "stone paving", "rock", "glow", "flame" };

    private static (Texture2D Shared, Func<Texture2D> Make) Of(string name) => name switch
    {
        "stone paving" => (TextureLibrary.StonePaving, () => TextureLibrary.MakeStonePaving(256)),
        "rock" => (TextureLibrary.Rock, () => TextureLibrary.MakeRock(256)),
        "glow" => (TextureLibrary.Glow, () => TextureLibrary.MakeGlow(64)),
        _ => (TextureLibrary.Flame, () => TextureLibrary.MakeFlame(64, 128)),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task APaintedOnNeedTextureIsThePainterPictureWithItsWrapping(string name)
    {
        var (shared, make) = Of(name);
        // Painted by a worker and by the caller at once, as the window's start-up may do.
        var worker = Task.Run(shared.EnsurePixels);
        shared.EnsurePixels();
        await worker;
        var made = make();
        Assert.True(shared.PixelsReady);
        Assert.Equal((made.Width, made.Height, made.Repeat, made.Filter), (shared.Width, shared.Height, shared.Repeat, shared.Filter));
        Assert.Equal(made.Pixels, shared.Pixels);
        Assert.Equal(name, shared.Name);
    }
}
