using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Run;

/// <summary>
/// A whole run played by keys alone on the real track of seed 3: Enter skips the menu flight and
/// Enter on the main menu's Play starts it, nothing steers,
/// so the runner dies on its first ledge; Escape declines the revival offer, Enter goes on from
/// the objectives (the run is the player's thousandth, which completes one), and Enter on the
/// results runs again.
/// </summary>
public class EndOfRunEndToEndTests : RunFixture
{
    public EndOfRunEndToEndTests() : base(3) { }

    [Fact]
    public void ARunThatDiesGoesThroughTheObjectivesAndTheResultsToTheNextRunByKeys()
    {
        var s = L.EndScreens;
        Frames(2);
        L.Records.FindOrCreatePlayerRecord(1).lifetimePlays = 999;
        Press(KeyCode.Enter);
        Frames(2);
        Press(KeyCode.Enter);
        Assert.True(Gc.IsGameStarted);
        Assert.True(L.Hud.GameObject.ActiveInHierarchy);

        Assert.True(RunUntil(() => Runner.IsDead, 20f) > 0);
        var death = Runner.DeathType;
        Assert.True(RunUntil(() => L.Moment.Playing != DeathMoment.Kind.None, 0.1f) >= 0); // the death plays out
        Assert.True(RunUntil(() => s.Offer.GameObject.ActiveInHierarchy, 3f) > 0);
        Press(KeyCode.Escape);
        Assert.True(Gc.IsGameOver);

        Assert.True(RunUntil(() => s.Awarded.GameObject.ActiveInHierarchy, 3f) >= 0);
        Assert.Contains("lifetimeGames1000", Gc.AwardedAchievements);
        Assert.False(L.Hud.GameObject.ActiveInHierarchy);
        var next = s.Awarded.NextButton!;
        Assert.True(RunUntil(() => UIRoot.Instance!.Selected == next, 3f) > 0);
        Press(KeyCode.Enter);
        Assert.False(s.Awarded.GameObject.ActiveInHierarchy);

        Assert.True(s.End.GameObject.ActiveInHierarchy);
        var again = s.End.RunAgainButton!;
        Assert.True(RunUntil(() => UIRoot.Instance!.Selected == again, 3f) > 0);
        Assert.Equal(Runner.Score.ToString("##,0", System.Globalization.CultureInfo.InvariantCulture), s.End.ScoreLabel!.Text);
        Assert.StartsWith(DeathName(death) + "_", s.End.LastDeathImage);
        Assert.NotNull(s.End.DeathIllustration!.MainTexture);
        Press(KeyCode.Enter);

        Assert.False(s.End.GameObject.ActiveInHierarchy);
        Assert.True(Gc.IsGameStarted);
        Assert.False(Gc.IsGameOver);
        Assert.False(Runner.IsDead);
        Assert.Equal(0, Runner.Score);
        Assert.True(L.Hud.GameObject.ActiveInHierarchy);
        Assert.Equal(DeathMoment.Kind.None, L.Moment.Playing);
        Frames(2);
        Assert.Equal(0, L.Hud.ScoreLabel!.Value);
    }

    private static string DeathName(CharacterPlayer.DeathTypes d)
    {
        foreach (var (type, name) in Quelvo.Content.DeathPictures.Kinds) if (type == d) return name;
        return "unknown";
    }

    private static void Press(KeyCode key)
    {
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(key);
        Scene.Step(Dt);
        Quelvo.Engine.Input.ReleaseKey(key);
    }
}
