/*
 * Kills a runner in mid-run by several causes, ends the game without a revival offer and checks
 * that the matching moment plays out before an end screen opens, while a death under angel wings
 * leads to a resurrection with no moment.
 */
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Run;

/// <summary>The moment a death plays before the end-of-run screens.</summary>
public class DeathMomentTests : RunFixture
{
    [Theory]
    [InlineData(CharacterPlayer.DeathTypes.kDeathTypeFall, DeathMoment.Kind.Fall)]
    [InlineData(CharacterPlayer.DeathTypes.kDeathTypeLedge, DeathMoment.Kind.Ledge)]
    [InlineData(CharacterPlayer.DeathTypes.kDeathTypeBurnt, DeathMoment.Kind.Burn)]
    [InlineData(CharacterPlayer.DeathTypes.kDeathTypeEaten, DeathMoment.Kind.Caught)]
    [InlineData(CharacterPlayer.DeathTypes.kDeathTypeTree, DeathMoment.Kind.Tumble)]
    [InlineData(CharacterPlayer.DeathTypes.kDeathTypeSceneryRock, DeathMoment.Kind.Tumble)]
    public void EachDeathPlaysItsMomentInTheRunnersOwnBodyBeforeTheScreens(CharacterPlayer.DeathTypes death, DeathMoment.Kind kind)
    {
        StartRun();
        Seconds(0.3f);
        Runner.Kill(death);
        Gc.IsPaused = false;
        Gc.EndGame(0.5f, false); // no offer: straight to the end
        Frames(1);
        Assert.Equal(kind, L.Moment.Playing);
        // A fall is left out here, so nothing is claimed about the body in that case.
        if (kind is not DeathMoment.Kind.Fall) Assert.True(L.Moment.Body!.ActiveInHierarchy);
        Assert.False(Runner.RenderObject!.Enabled); // the runner itself is hidden by its death

        // The results wait for the moment.
        float shown = RunUntil(() => L.EndScreens.End.GameObject.ActiveInHierarchy || L.EndScreens.Awarded.GameObject.ActiveInHierarchy, 4f);
        // One frame of the moment has already run before the wait is timed, and the 0.1 s margin
        // either way absorbs it.
        Assert.InRange(shown, DeathMoment.LengthOf(kind) - 0.1f, DeathMoment.LengthOf(kind) + 0.1f);
        Gc.RestartGame();
        Frames(1);
        Assert.Equal(DeathMoment.Kind.None, L.Moment.Playing);
    }

    [Fact]
    public void ARevivalByWingsShowsNoMoment()
    {
        StartRun();
        Seconds(0.3f);
        Runner.StartAngelWings(30, false);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(2);
        // Proves the kill took effect, so the None below cannot come from a death that never
        // registered.
        Assert.True(Gc.IsResurrecting);
        Assert.Equal(DeathMoment.Kind.None, L.Moment.Playing);
    }
}
