/*
 * Runs the real scene and checks where the wings, boost and magnet pictures stand, when they show
 * and how they fade near the end of a power. A typical test starts a run, switches a power on
 * through the runner and steps frames so the picture can follow. It then shortens the remaining
 * time or distance to reach the blinking stage. Blinking is judged by comparing the alpha of two
 * successive frames, and the blink and height formulas are also tested on their own.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;

namespace Quelvo.Tests.Track;

/// <summary>The wings, boost and magnet pictures on the runner in the real scene.</summary>
public class PowerEffectsTests : RunFixture
{
    private AngelWings Wings => L.Powers.Wings;
    private BoostEffect Boost => L.Powers.Boost;
    private MagnetEffect Magnet => L.Powers.Magnet;

    [Fact]
    public void TheBlinkIsASawToothOfFourTenthsOfASecond()
    {
        // The alpha falls by 2 per second: 0.8 - 0.1 * 2 = 0.6. When a step would bring it to 0 or
        // below, as in the next two cases, it starts again at 0.8, so a full fall takes 0.4
        // seconds.
        Assert.Equal(0.6f, WorldSprite.Blink(0.8f, 0.1f), 4);
        Assert.Equal(0.8f, WorldSprite.Blink(0.1f, 0.05f));
        Assert.Equal(0.8f, WorldSprite.Blink(0.05f, 0.1f));
        float a = 0.8f, t = 0;
        var jumps = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            float next = WorldSprite.Blink(a, Dt);
            t += Dt;
            // The alpha rises only when the saw tooth restarts, so a rise marks the end of one
            // period.
            if (next > a) jumps.Add(t);
            a = next;
        }
        // Without a minimum count, the loop below could pass with no intervals to compare.
        Assert.True(jumps.Count >= 4);
        // A restart can fall only on a step, so an interval may be off by one Dt; the extra
        // hundredth of a step allows for float rounding.
        for (int i = 1; i < jumps.Count; i++) Assert.InRange(jumps[i] - jumps[i - 1], 0.4f - Dt * 1.01f, 0.4f + Dt * 1.01f);
    }

    /// <summary>
    /// For character 0, permanent wings take 1.5 off the height of 10 and jumping another 1.5,
    /// which gives 7. Height also depends on the character: permanent wings on the ground sit at
    /// 8.5 for character 0 but at 7.5 for character 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 10f)]
    [InlineData(0, false, true, 8.5f)]
    [InlineData(0, true, true, 7f)]
    [InlineData(1, true, false, 8.5f)]
    [InlineData(3, false, true, 7.5f)]
    [InlineData(6, true, false, 9f)]
    [InlineData(7, true, true, 8.5f)]
    public void WingsSitAtTheCharactersHeight(int character, bool jumping, bool permanent, float height) =>
        Assert.Equal(height, AngelWings.Height(character, jumping, permanent));

    [Fact]
    public void WingsShowOverTheRunnerHideWhileSlidingAndBlinkAtTheEnd()
    {
        StartRun();
        Runner.ActiveCharacterId = 0;
        Runner.StartAngelWings(10f, true);
        Frames(2);
        Assert.True(Wings.Sprite!.IsShown);
        // Permanent wings on the first character, running: 10 - 1.5, lifted by 2.
        Assert.Equal(new Vector3(0, 10.5f, 0), Wings.Transform.LocalPosition);
        Assert.Equal(0.8f, Wings.Sprite.Color.A);

        Assert.True(Runner.Slide());
        Frames(1);
        Assert.False(Wings.Sprite.IsShown);
        RunUntil(() => !Runner.IsSliding, 2f);
        // One more frame after the slide lets the wings react to its end.
        Frames(1);
        Assert.True(Wings.Sprite.IsShown);

        // Two seconds left is inside the blinking stage, where the alpha drops from frame to frame
        // below its steady 0.8.
        Runner.AngelWingsTimeLeft = 2f;
        Frames(1);
        float a1 = Wings.Sprite.Color.A;
        Frames(1);
        Assert.NotEqual(a1, Wings.Sprite.Color.A);
        Assert.True(Wings.Sprite.Color.A < 0.8f);
    }

    [Fact]
    public void TheBoostPictureStandsBetweenRunnerAndCameraAndBlinksOverItsLastFiftyUnits()
    {
        StartRun();
        Frames(1);
        Assert.False(Boost.Sprite!.IsShown);
        // A boost of 400 is far above the last fifty units, so the picture must still have its
        // plain colour.
        Runner.StartBoost(400f, false);
        Frames(2);
        Assert.True(Boost.Sprite.IsShown);
        Assert.Equal(Boost.defaultColor, Boost.Sprite.Color);
        var r = Runner.Transform.Position;
        var cam = L.Camera.Transform.Position;
        var p = Boost.Sprite.Transform.Position;
        Assert.Equal(r.Y + 5f, p.Y, 3);
        // Height is left out: the picture is 12 units from the runner on the ground plane, and its
        // lift of 5 is checked separately.
        var toCam = Vector2.Normalize(new Vector2(cam.X - r.X, cam.Z - r.Z));
        Assert.Equal(12f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(r.X, r.Z)), 1);
        // A dot product above 0.99 keeps the picture within about 8 degrees of the direction to
        // the camera.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(p.X - r.X, p.Z - r.Z)), toCam) > 0.99f);

        Runner.BoostDistanceLeft = 40f;
        Frames(1);
        float a1 = Boost.GetAlpha();
        Frames(1);
        Assert.NotEqual(a1, Boost.GetAlpha());
    }

    [Fact]
    public void TheMagnetPictureKeepsItsColourUntilItsLastTwoAndAHalfSeconds()
    {
        StartRun();
        // Three seconds leave the magnet above its 2.5 second limit after one frame, so the colour
        // is still plain; the 2 set below is under it.
        Runner.StartVacuum(3f);
        Frames(1);
        Assert.True(Magnet.Sprite!.IsShown);
        Assert.Equal(Magnet.defaultColor, Magnet.Sprite.Color);
        var anchor = Runner.Transform.Position + new Vector3(0, 6, 0);
        // Unlike the boost, this distance is measured in all three dimensions, from a point 6
        // above the runner.
        Assert.Equal(12f, Vector3.Distance(Magnet.Sprite.Transform.Position, anchor), 1);

        Runner.VacuumTimeLeft = 2f;
        Frames(1);
        Assert.NotEqual(Magnet.defaultColor, Magnet.Sprite.Color);
        float a1 = Magnet.Sprite.Color.A;
        Frames(1);
        Assert.NotEqual(a1, Magnet.Sprite.Color.A);

        RunUntil(() => !Runner.HasVacuum, 3f);
        Frames(1);
        Assert.False(Magnet.Sprite.IsShown);
    }
}
