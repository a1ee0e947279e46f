/*
 * Checks how arguments become options or one error text, with no game process started. The tests
 * pass literal argument arrays to CommandLine.Parse and compare the Options or Error it returns.
 * The usage text and the frame count derived from the options are checked as well.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadInBothForms()
    {
        // "-5" must be taken as the seed's value although it starts with a dash, while a row below
        // has "--headless" after "--dt" count as a missing value.
        var spaced = CommandLine.Parse(["--headless", "--dt", "0.01", "--frames", "12", "--seed", "-5", "--data-dir", "d", "--screenshot", "s.PNG"]);
        var joined = CommandLine.Parse(["--headless", "--dt=0.01", "--frames=12", "--seed=-5", "--data-dir=d", "--screenshot=s.PNG"]);

        // Parse builds its own object, so these comparisons rely on GameOptions being equal by
        // value.
        var expected = new GameOptions { Headless = true, FixedStep = 0.01f, Frames = 12, Seed = -5, DataDirectory = "d", ScreenshotPath = "s.PNG" };
        Assert.Equal(expected, spaced.Options);
        Assert.Equal(expected, joined.Options);
        Assert.Equal(new GameOptions(), CommandLine.Parse([]).Options);
        Assert.True(CommandLine.Parse(["-h"]).Options!.ShowHelp);
    }

    /// <summary>
    /// The first string is the expected error and the rest become args. NaN fails every ordered
    /// comparison, and 99999999999 is above int's maximum of 2147483647, so both need refusing as
    /// well as plain out-of-range numbers.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--speed'.", "--speed", "3")]
    [InlineData("Unexpected argument 'play'.", "play")]
    [InlineData("--dt needs a value: a number of seconds above 0 and at most 1.", "--dt")]
    [InlineData("--dt needs a value: a number of seconds above 0 and at most 1.", "--dt", "--headless")]
    [InlineData("--dt expects a number of seconds above 0 and at most 1, not '0'.", "--dt", "0")]
    [InlineData("--dt expects a number of seconds above 0 and at most 1, not 'NaN'.", "--dt", "NaN")]
    [InlineData("--dt expects a number of seconds above 0 and at most 1, not '2'.", "--dt", "2")]
    [InlineData("--frames expects a whole number of frames above 0, not '-3'.", "--frames", "-3")]
    [InlineData("--frames expects a whole number of frames above 0, not '1.5'.", "--frames", "1.5")]
    [InlineData("--frames expects a whole number of frames above 0, not '99999999999'.", "--frames", "99999999999")]
    [InlineData("--seed expects a whole number, not 'x'.", "--seed", "x")]
    [InlineData("--screenshot expects a file name ending in .png, not 'shot.jpg'.", "--screenshot", "shot.jpg")]
    [InlineData("--headless takes no value.", "--headless=yes")]
    [InlineData("--showcase expects one of characters, jump, slide, chasers, run, pose, guy, girl, bigb, china, indi, conquistador, football, not 'dance'.", "--showcase", "dance")]
    public void BadOptionsGiveOneClearLine(string error, params string[] args)
    {
        var r = CommandLine.Parse(args);

        Assert.Null(r.Options);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        string usage = CommandLine.Usage();
        // The loops read the live tables, so an option or scene added there but left out of the
        // usage text fails here.
        foreach (var o in CommandLine.Options) Assert.Contains(o.Name, usage);
        foreach (var scene in Quelvo.Content.CharacterShowcase.Names) Assert.Contains(scene, usage);
    }

    [Fact]
    public void AScreenshotRunStopsAfterAShortRunUnlessFramesAreGiven()
    {
        Assert.Equal(GameOptions.DefaultScreenshotFrames, new GameOptions { ScreenshotPath = "a.png" }.EffectiveFrames);
        Assert.Equal(5, new GameOptions { ScreenshotPath = "a.png", Frames = 5 }.EffectiveFrames);
        // With neither a screenshot nor a frame count the result is 0.
        Assert.Equal(0, new GameOptions().EffectiveFrames);
    }
}
