using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

/// <summary>
/// A whole run from the menu with the real track of seed 3, played by keys alone: its first
/// junction is a T 780 units North of the start, and each way a trunk lies across the path on
/// the fifth piece beyond it, and a hole lies on the way to it. Up jumps the hole; pressing a
/// turn key a moment before the junction takes that way; nothing else is pressed, so the runner
/// runs into the trunk.
/// </summary>
public class EndToEndTests : RunFixture
{
    public EndToEndTests() : base(3) { }

    [Theory]
    [InlineData(KeyCode.RightArrow, PathDirection.kPathDirectionEast, 1)]
    [InlineData(KeyCode.LeftArrow, PathDirection.kPathDirectionWest, -1)]
    public void TheRunnerTakesTheForkItWasToldAndDiesOnTheTrunkBeyond(KeyCode turn, PathDirection way, int side)
    {
        // Key sequence: Enter skips the menu flight, Enter on the main menu's Play starts the run
        // (with its intro); Up before the hole; the turn key at 4.7 s.
        Frames(2);
        Press(KeyCode.Enter);
        Frames(2);
        Press(KeyCode.Enter);
        Assert.True(Gc.IsGameStarted && Gc.IsIntroScene);
        RunUntil(() => Runner.Transform.Position.Z >= 555f || Runner.IsDead, 6f);
        Press(KeyCode.UpArrow); // over the hole at z = 600
        RunUntil(() => Gc.TimeSinceGameStart >= 4.7f || Runner.IsDead, 6f);
        Assert.False(Runner.IsDead);
        Assert.Equal(PathDirection.kPathDirectionNorth, Runner.TravelingDirection());
        var fork = Gc.PathRoot!.GetPathElementIfPointOverTurn(Runner.Transform.Position, 60f, Gc.PathRootOrigin, true, 3);
        Assert.NotNull(fork);
        Assert.True(fork.CanTurnLeft(PathDirection.kPathDirectionSouth) && fork.CanTurnRight(PathDirection.kPathDirectionSouth));
        float forkZ = fork.Transform.Position.Z; // pieces are pooled: keep what is needed now
        Press(turn);

        RunUntil(() => Runner.IsDead, 10f);
        Assert.True(Runner.IsDead);
        Assert.Equal(way, Runner.TravelingDirection());
        Assert.Equal(CharacterPlayer.DeathTypes.kDeathTypeTree, Runner.DeathType);
        var at = Gc.LastNearestElement!;
        Assert.Equal(ObstacleType.kObstacleTreeJump, at.Obstacles);
        Assert.Equal(side * 300f, at.Transform.Position.X);
        Assert.Equal(forkZ, at.Transform.Position.Z);
        Assert.InRange(Runner.Transform.Position.X * side, 270f, 300f); // at the trunk, not past it
    }

    private static void Press(KeyCode key)
    {
        Quelvo.Engine.Input.BeginFrame();
        Quelvo.Engine.Input.PressKey(key);
        Scene.Step(Dt);
        Quelvo.Engine.Input.ReleaseKey(key);
    }
}
