using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

/// <summary>A run in assist mode is marked so in the history, also when it was suspended and resumed in the next start.</summary>
public class AssistedRunHistoryTests : SnapshotFixture
{
    private void EndTheRun()
    {
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Assert.True(RunUntil(() => L.EndScreens.Offer.GameObject.ActiveInHierarchy, 600));
        L.EndScreens.Offer.OnClickLeft();
        Assert.True(RunUntil(() => Gc.IsGameOver, 600));
        Frames(5);
    }

    [Fact]
    public void ASuspendedAssistedRunIsStillAssistedWhenResumedAndItsEndIsMarkedInTheHistory()
    {
        Start(3);
        PlayerOptions.Assist.Index = 1;
        StartRun();
        Assert.True(Gc.IsAssistedRun);
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 2.5f, 1000));
        Scene.ApplicationPause(true);

        // The next start resumes it with the option now off: the run keeps what it started as.
        Start(5);
        PlayerOptions.Assist.Index = 0;
        Frames(2);
        Assert.True(Gc.IsGameStarted && Gc.IsPaused);
        Assert.True(Gc.IsAssistedRun);
        Gc.Unpause();
        Assert.True(RunUntil(() => !Gc.IsPaused && !Gc.IsInCountdown, 1000));
        EndTheRun();
        var record = L.Records.FindOrCreatePlayerRecord(1);
        Assert.Equal(0, record.bestScore); // an assisted run sets no best

        // It has no replay (it was not recorded from its start), but it is in the history, marked.
        var runs = RunHistory.Read(out int skipped);
        Assert.Equal(0, skipped);
        var assisted = Assert.Single(runs);
        Assert.True(assisted.AssistMode);
        Assert.False(assisted.Assisted); // assist mode is not the pilot's mark
        Assert.Contains("\tassist\n", File.ReadAllText(RunHistory.FilePath));
        Assert.Null(L.Recorder!.Last);

        // A normal run after it, as the history has it.
        RunHistory.Append(assisted with { WhenUtc = assisted.WhenUtc.AddMinutes(5), AssistMode = false });
        runs = RunHistory.Read(out _);

        // The runs page lists it as such and charts it in grey, under the best line it did not raise.
        var page = L.History!;
        page.SlideIn(null);
        Frames(2);
        Assert.EndsWith(Strings.Txt("HistoryAssistMark"), page.RunRows[1].Text.TrimEnd(' ', '\u2605'));
        Assert.DoesNotContain(Strings.Txt("HistoryAssistMark"), page.RunRows[0].Text);
        Assert.Equal(RunHistoryGUI.BarColor(runs[^2]), page.Bars[page.ChartedRuns.Count - 2].Color);
        Assert.NotEqual(page.Bars[page.ChartedRuns.Count - 1].Color, page.Bars[page.ChartedRuns.Count - 2].Color);
    }
}
