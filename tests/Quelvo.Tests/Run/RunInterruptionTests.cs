/*
 * Sends the scene the events a desktop host raises and checks whether the run pauses, stays paused
 * and counts down on resuming. Each test starts a run through RunFor, raises events on Scene, and
 * reads the controller's pause and countdown flags. The distance travelled serves as proof that
 * the run stands still, so it is compared exactly.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Run;

/// <summary>
/// The desktop's interruptions of a run: the window losing the focus, the gamepad unplugged, the
/// window minimised. Each leaves the run paused behind the pause menu; coming back never resumes
/// it, and the player's resume always goes through the whole countdown.
/// </summary>
public class RunInterruptionTests : RunFixture
{
    public RunInterruptionTests() : base(3) { }

    /// <summary>
    /// Checks that the run is still going, so a pause seen later can only come from what the test
    /// does next.
    /// </summary>
    private void RunFor(float seconds)
    {
        StartRun();
        Seconds(seconds);
        Assert.False(Gc.IsPaused || Gc.IsGameOver);
    }

    public static TheoryData<string> Interruptions => new() { "focus lost", "gamepad unplugged", "minimised" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void AnInterruptionPausesTheRunAndComingBackDoesNotResumeIt(string how)
    {
        RunFor(1.5f);
        float distance = Gc.DistanceTraveled;
        Interrupt(how);
        Assert.True(Gc.IsPaused);
        Seconds(1f);
        Back(how);
        Seconds(1f);
        Assert.True(Gc.IsPaused);
        Assert.Equal(distance, Gc.DistanceTraveled);

        // The countdown lasts three seconds: after 1 s the distance must not have changed, and
        // after 3.5 s in all it must have grown.
        Gc.Unpause(); // the pause menu's resume
        Assert.True(Gc.IsInCountdown);
        Seconds(1f);
        Assert.Equal(distance, Gc.DistanceTraveled);
        Seconds(2.5f);
        Assert.True(Gc.DistanceTraveled > distance);
    }

    private static void Interrupt(string how)
    {
        switch (how)
        {
            case "focus lost": Scene.ApplicationFocus(false); break;
            case "gamepad unplugged": Scene.GamepadLost(); break;
            default: Scene.ApplicationPause(true); break;
        }
    }

    /// <summary>
    /// An unplugged gamepad has no event for coming back, so nothing is sent for it.
    /// </summary>
    private static void Back(string how)
    {
        if (how == "focus lost") Scene.ApplicationFocus(true);
        if (how == "minimised") Scene.ApplicationPause(false);
    }

    [Fact]
    public void WithTheSettingOffLosingTheFocusLetsTheRunGoOn()
    {
        // Setting the property also writes the stored setting, which the next line reads back.
        GameController.PauseOnFocusLoss = false;
        Assert.Equal("Off", Settings.GetString(GameController.PauseOnFocusLossKey));
        RunFor(1f);
        Scene.ApplicationFocus(false);
        Assert.False(Gc.IsPaused);
        Scene.ApplicationPause(true); // minimising still pauses
        Assert.True(Gc.IsPaused);
    }

    /// <summary>
    /// The flag is set on a run already under way, so it must be read when the event arrives.
    /// </summary>
    [Fact]
    public void APilotRunIsNeverInterrupted()
    {
        RunFor(1f);
        Gc.IsAutoplay = true;
        Scene.ApplicationFocus(false);
        Scene.GamepadLost();
        Scene.ApplicationPause(true);
        Assert.False(Gc.IsPaused);
    }

    [Fact]
    public void AnInterruptedCountdownStartsOverWhenThePlayerResumes()
    {
        RunFor(1f);
        Gc.Pause();
        Gc.Unpause();
        // Leaves about one second of the first countdown. Had the resume carried on from there, it
        // would be over by the 2.5 s check further down.
        Seconds(2f);
        Assert.True(Gc.IsInCountdown);
        Scene.ApplicationFocus(false);
        Assert.True(Gc.IsPaused);
        Assert.False(Gc.IsInCountdown);
        Assert.False(Gc.Countdown!.GameObject.ActiveSelf);
        float distance = Gc.DistanceTraveled;
        Seconds(3f);
        Assert.Equal(distance, Gc.DistanceTraveled);

        Gc.Unpause();
        Seconds(2.5f);
        Assert.True(Gc.IsInCountdown, "the resume must count down the whole three seconds again");
        Seconds(1f);
        Assert.False(Gc.IsInCountdown);
    }

    [Fact]
    public void ARevivalInterruptedFinishesAndThenWaitsPaused()
    {
        RunFor(1f);
        Runner.AngelWingsCount = 1;
        Runner.StartAngelWings(30f, false);
        // No key is pressed, so the runner dies on the track by itself and the wings revive it. A
        // result of -1 would mean that this did not happen in time.
        Assert.True(RunUntil(() => Gc.IsResurrecting, 10f) >= 0);
        Scene.ApplicationFocus(false);
        Assert.True(RunUntil(() => !Gc.IsResurrecting, 5f) >= 0);
        // The extra second shows that the pause holds once the revival is over and that no
        // countdown starts by itself.
        Seconds(1f);
        Assert.True(Gc.IsPaused);
        Assert.False(Gc.IsInCountdown);
    }
}
