/*
 * Checks how stored text, assigned values and command-line options become a render scale, or null
 * for automatic. Stored and assigned scales are snapped to a grid, so 0.77 reads as 0.75. The
 * setting is one shared instance backed by the static Settings, so the constructor clears the
 * stored values before each case and the listener test must unsubscribe.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class RenderScaleSettingTests
{
    public RenderScaleSettingTests() => Settings.ResetInMemory(Path.Combine(Path.GetTempPath(), "quelvo-scale-" + Guid.NewGuid().ToString("N"), "settings.txt"));

    [Theory]
    [InlineData(null, null)]        // nothing stored: automatic
    [InlineData("auto", null)]
    [InlineData("0.75", 0.75f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("0.77", 0.75f)]     // on the step grid
    [InlineData("0.3", null)]       // out of range, garbage, not finite: automatic
    [InlineData("1.5", null)]
    [InlineData("fast", null)]
    [InlineData("NaN", null)]
    public void AStoredValueReadsAsAScaleOnTheGridOrAutomatic(string? stored, float? expected)
    {
        if (stored is not null) Settings.SetString(RenderScaleSetting.Key, stored);
        var value = RenderScaleSetting.Instance.Value;
        if (expected is null) Assert.Null(value);
        else Assert.Equal(expected.Value, value!.Value, 3);
    }

    [Fact]
    public void SettingAScaleStoresItOnTheGridAndTellsTheListenersOnce()
    {
        var told = new List<float?>();
        void Listen(float? v) => told.Add(v);
        RenderScaleSetting.Instance.Changed += Listen;
        try
        {
            RenderScaleSetting.Instance.Value = 0.62f;
            RenderScaleSetting.Instance.Value = 0.6f;   // the same scale once snapped: not told again
            // An assigned value below the range is raised to 0.5, whereas a stored one, such as
            // 0.3 above, reads as automatic.
            RenderScaleSetting.Instance.Value = 0.2f;   // below the least: the least
            RenderScaleSetting.Instance.Reset();
            // Three changes are told for four assignments. Rounding hides float error left by the
            // snapping.
            Assert.Equal(new float?[] { 0.6f, 0.5f, null }, told.Select(v => v is { } f ? MathF.Round(f, 3) : (float?)null));
            Assert.Equal("auto", Settings.GetString(RenderScaleSetting.Key));
        }
        finally
        {
            // The instance outlives the test, so a listener left behind would go on being called
            // by later ones.
            RenderScaleSetting.Instance.Changed -= Listen;
        }
    }

    [Theory]
    [InlineData("auto", true, null)]
    [InlineData("AUTO", true, null)]
    [InlineData("0.5", true, 0.5f)]
    [InlineData("75%", true, 0.75f)]
    [InlineData("100%", true, 1f)]
    [InlineData("40%", false, null)]
    [InlineData("1.2", false, null)]
    [InlineData("", false, null)]
    [InlineData("half", false, null)]
    public void TheCommandLineTakesAutoAFractionOrAPercentage(string text, bool ok, float? expected)
    {
        Assert.Equal(ok, RenderScaleSetting.TryParseOption(text, out var scale));
        // A refused option also leaves the scale null, so only the return value tells it from
        // "auto". "40%" is refused, not raised to the least scale.
        Assert.Equal(expected, scale is { } s ? MathF.Round(s, 3) : null);
    }
}
