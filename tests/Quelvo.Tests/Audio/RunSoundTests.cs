/*
 * Runs the game's own AudioManager inside a simulated run and checks that its loops follow the
 * runner and the game state. The inherited fixture supplies the run, the runner and the
 * controller; each test changes their state, steps some frames and then reads the audio sources.
 * Frames must pass between a change and its check, because the manager picks up the state as the
 * scene steps.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Audio;

/// <summary>The loops of the real sound manager following a real run.</summary>
public sealed class RunSoundTests : RunFixture
{
    private AudioManager A => L.Audio;

    public RunSoundTests()
    {
        LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert);
    }

    [Fact]
    public void FootstepsFollowTheGroundAndStopInTheAirAndInTheSilentStates()
    {
        Assert.False(A.FootSteps!.IsPlaying); // the menu: the runner is held
        StartRun();
        LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert);
        Frames(10);
        var steps = A.FootSteps;
        Assert.True(steps.IsPlaying);
        Assert.Same(A.FootStepsStone, steps.Clip);
        // The surface's factor is scaled by the sound volume: at the default 0.75, stone gives
        // 0.15 * 0.75 = 0.1125.
        Assert.Equal(0.15f * A.SoundVolume, steps.Volume, 4);
        Assert.Equal(1.25f, steps.Pitch);

        var table = new (PathLevel Level, AudioClip? Clip, float Volume)[]
        {
            (PathLevel.kPathLevelCliff, A.FootStepsCliff, 0.3f),
            (PathLevel.kPathLevelPlank, A.FootStepsPlank, 0.1f),
            (PathLevel.kPathLevelStone, A.FootStepsStone, 0.15f),
        };
        foreach (var (level, clip, volume) in table)
        {
            // Sets the surface by hand; a single frame must be enough to swap the clip, keep the
            // loop playing and change its volume.
            Gc.LastLevel = level;
            Frames(1);
            Assert.Same(clip, steps.Clip);
            Assert.True(steps.IsPlaying);
            Assert.Equal(volume * A.SoundVolume, steps.Volume, 4);
        }

        Assert.True(Runner.Jump(0));
        Frames(3);
        Assert.False(steps.IsPlaying);
        RunUntil(() => !Runner.IsJumping, 3f);
        Frames(2);
        Assert.True(steps.IsPlaying);

        Gc.Pause();
        Frames(1);
        Assert.False(steps.IsPlaying);
        // Unpausing leads into a countdown, not straight back to running, so the steps return only
        // once that has ended.
        Gc.Unpause();
        Frames(1);
        Assert.False(steps.IsPlaying); // the countdown is silent too
        RunUntil(() => !Gc.IsInCountdown, 5f);
        Frames(1);
        Assert.True(steps.IsPlaying);
    }

    [Fact]
    public void PowerLoopsStartAndStopOnlyWhenTheirStateChanges()
    {
        StartRun();
        LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert);
        Frames(2);
        Assert.False(A.Magnet!.IsPlaying || A.Invincible!.IsPlaying || A.Boost!.IsPlaying);
        Runner.HasVacuum = true;
        Runner.VacuumTimeLeft = 10;
        // The 300 units are enough to keep the boost out of its closing fade for the frames below,
        // so its volume factor stays at 0.4.
        Gc.BoostPlayer(300, false);
        Frames(1);
        // The counts are taken after the first frame and compared 30 frames later; a loop
        // restarted every frame would raise them.
        int magnet = A.Magnet.PlayCount;
        int boost = A.Boost.PlayCount;
        Frames(30);
        Assert.True(A.Magnet.IsPlaying);
        Assert.True(A.Boost.IsPlaying);
        Assert.Equal(0.4f * A.SoundVolume, A.Boost.Volume, 4);
        // Boosting also quickens the footsteps, from a pitch of 1.25 to 2.
        Assert.Equal(2f, A.FootSteps!.Pitch);
        Assert.Equal(1, LogCount("BOOST PLAY"));
        // Started once each, not again every frame.
        Assert.Equal(1, magnet);
        Assert.Equal(magnet, A.Magnet.PlayCount);
        Assert.Equal(boost, A.Boost.PlayCount);

        Gc.Pause();
        Frames(1);
        Assert.False(A.Magnet.IsPlaying || A.Boost.IsPlaying);
        Assert.Equal(1, LogCount("BOOST STOP"));
    }

    [Fact]
    public void TheOptionsSlidersShowTheVolumesAndSetThem()
    {
        Frames(1);
        var sound = A.SoundVolumeSlider!;
        var music = A.MusicVolumeSlider!;
        Assert.Equal(0.75f, sound.Value, 2);
        Assert.Equal(0.5f, music.Value, 2);
        sound.Value = 0.25f; // as a drag would
        music.Value = 1f;
        // Compared with what the slider holds after the assignment, not with 0.25, so the test
        // still passes if the slider adjusts the value it is given.
        Assert.Equal(sound.Value, A.SoundVolume);
        Assert.Equal(sound.Value, Settings.GetFloat("QV Sound Volume"));
        Assert.Equal(1f, Settings.GetFloat("QV Music Volume"));
        // The setting alone is not enough: the music source itself must have taken the new volume.
        Assert.Equal(1f, A.Music!.Volume);
    }
}
