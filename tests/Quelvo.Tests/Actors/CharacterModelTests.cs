/*
 * Checks the character models and how the runner drives them: rigs, skins, poses, the material,
 * the dust puff, the ground shadow and the chaser. xUnit builds a new instance of the class for
 * each test, so the constructor resets the static engine state and registers the character
 * templates before a test loads anything. Tests of the models instantiate a template and advance
 * its animation by hand. Tests of the runner get a configured player from a helper and let scene
 * steps do the work. Poses are judged by the world bounds of the skinned mesh.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Actors;

public class CharacterModelTests : IDisposable
{
    private static readonly string[] Clips = { "Run", "Jump", "Stumble", "Slide Start", "Slide Loop" };

    public CharacterModelTests()
    {
        EngineState.Reset(fixedSteps: true);
        CharacterLibrary.Register();
    }

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// The bounds follow the current pose and the transform, so set the position and advance the
    /// animation before calling this.
    /// </summary>
    private static Bounds PosedBounds(GameObject model)
    {
        var smr = model.GetComponent<SkinnedMeshRenderer>()!;
        return smr.WorldBounds;
    }

    [Fact]
    public void EverySevenCharacterIsADistinctRiggedModelThatFitsTheRunnersBox()
    {
        // Each entry is the total vertex count and the part count, such as "900/16". Two models
        // with the same pair collapse into one entry and fail the count after the loop, even if
        // their shapes differ.
        var signatures = new HashSet<string>();
        for (int i = 0; i < CharacterLibrary.Count; i++)
        {
            var model = Resources.Load(CharacterLibrary.TemplatePath(i))!.Instantiate();
            var anim = model.GetComponent<Animation>()!;
            foreach (var c in Clips) Assert.NotNull(anim[c]);
            Assert.Equal("Run", anim.Clip!.Name);
            var smr = model.GetComponent<SkinnedMeshRenderer>()!;
            Assert.True(smr.PartCount >= 15);
            // The parts must share one material object, because the runner changes skin, alpha and
            // scroll on that single material and expects the whole model to follow.
            for (int p = 0; p < smr.PartCount; p++) Assert.Same(smr.Material, smr.GetPart(p).Material);
            Assert.Same(CharacterLibrary.Skin(i), smr.Material!.MainTexture);

            int verts = 0;
            for (int p = 0; p < smr.PartCount; p++) verts += smr.GetPart(p).Mesh!.Vertices.Length;
            signatures.Add(verts + "/" + smr.PartCount);

            // Standing at the runner's model offset (one unit up), every pose of the run stays in
            // the runner's box height and the feet reach the ground.
            model.Transform.Position = new Vector3(0, 1, 0);
            // With no blend time the pose comes from the run alone, not from a mix with an earlier
            // clip.
            anim.BlendTime = 0;
            anim.Play("Run");
            float lowest = float.MaxValue;
            for (int f = 0; f < 12; f++)
            {
                // Twelve steps of 0.035 s sample 0.42 s of the run.
                anim.Advance(0.42f / 12);
                var b = PosedBounds(model);
                Assert.InRange(b.Max.Y, 8.5f, 10.5f); // hats and crests may rise above the box
                Assert.InRange(b.Min.Y, -0.4f, 1.2f);
                lowest = MathF.Min(lowest, b.Min.Y);
            }
            // Single poses may have both feet off the ground, so only the lowest point of the
            // whole series has to come near zero.
            Assert.InRange(lowest, -0.3f, 0.3f);
            Quelvo.Engine.Object.Destroy(model);
        }
        Assert.Equal(CharacterLibrary.Count, signatures.Count);
    }

    [Fact]
    public void SlidePoseIsLowerThanTheRun()
    {
        var model = Resources.Load(CharacterLibrary.TemplatePath(0))!.Instantiate();
        model.Transform.Position = new Vector3(0, 1, 0);
        var anim = model.GetComponent<Animation>()!;
        anim.BlendTime = 0;
        anim.Play("Slide Loop");
        anim.Advance(0.1f);
        var b = PosedBounds(model);
        // The run's top is held to at least 8.5 in the test above, so a top under 6.5 leaves a
        // clear gap between the two poses.
        Assert.True(b.Max.Y < 6.5f, $"slide top {b.Max.Y}");
        Assert.True(b.Min.Y > -0.8f, $"slide bottom {b.Min.Y}");
    }

    [Fact]
    public void SkinsDifferAndTheInvincibilitySkinTiles()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < CharacterLibrary.Count; i++)
        {
            var t = CharacterLibrary.Skin(i);
            // The hash below reads the pixel data directly, without the skin having been shown, so
            // painting has to be forced first.
            t.EnsurePixels(); // painted when first shown
            seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(t.Pixels)));
        }
        Assert.Equal(CharacterLibrary.Count, seen.Count);
        var inv = CharacterLibrary.InvincibilitySkin;
        Assert.True(inv.Repeat);
    }

    /// <summary>
    /// Callers get a runner with its model already built, but still held: a test that needs it to
    /// move must clear Hold and put it over ground.
    /// </summary>
    private static CharacterPlayer Runner()
    {
        var go = new GameObject("Player");
        var p = go.AddComponent<CharacterPlayer>();
        CharacterLibrary.ConfigureRunner(p);
        return p;
    }

    [Fact]
    public void RunnerBuildsItsActiveCharacterAndFallsBackToTheFirst()
    {
        var p = Runner();
        p.ActiveCharacterId = 1; // without records the runner keeps the id it is given
        p.SetupCharacter();
        Assert.Equal("Girl", p.CharacterModel!.Name);
        Assert.Equal(new Vector3(0, 1, 0), p.CharacterModel.Transform.LocalPosition);
        Assert.NotNull(p.AnimateObject);
        Assert.NotNull(p.RenderObject);

        // An id without a character is not just ignored: setup writes 0 back to the field and
        // builds that model.
        p.ActiveCharacterId = 7;
        p.SetupCharacter();
        Assert.Equal(0, p.ActiveCharacterId);
        Assert.Equal("Guy", p.CharacterModel!.Name);
        Assert.Single(FindAll(p.Transform, "Guy"));
        Assert.Empty(FindAll(p.Transform, "Girl")); // the old model is gone
    }

    /// <summary>
    /// Looks at direct children only and skips destroyed ones, so a replaced model that is still
    /// listed under its parent is not counted.
    /// </summary>
    private static List<Transform> FindAll(Transform t, string name)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name && !c.GameObject.IsDestroyed) list.Add(c);
        }
        return list;
    }

    [Fact]
    public void SkinsAlphaAndVisibilityGoThroughTheModelsMaterial()
    {
        var p = Runner();
        // The material is fetched once and kept, so the later checks also prove that skins are
        // swapped on this same object and not by replacing the material.
        var m = p.RenderObject!.Material!;
        p.StartInvcibility(5);
        Assert.Same(CharacterLibrary.InvincibilitySkin, m.MainTexture);
        Assert.Equal(0.5f, p.GetAlpha());
        p.Hold = false;
        p.IsOverGround = true;
        Scene.Step(0.1f);
        // One step of 0.1 s moves the offset by 0.2, a rate of two texture widths a second.
        Assert.Equal(0.2f, m.TextureOffset.X, 4); // the skin scrolls
        // Going back to the character's skin must also undo the scroll and the half alpha, or the
        // normal skin would appear shifted and see-through.
        p.ApplyPlayerTexture();
        Assert.Same(CharacterLibrary.Skin(p.ActiveCharacterId), m.MainTexture);
        Assert.Equal(Vector2.Zero, m.TextureOffset);
        Assert.Equal(1f, p.GetAlpha());

        p.ColorDebugging = true;
        p.debugColor = new Color(1, 0, 0, 1);
        // In colour debugging the red, green and blue come from debugColor, and only its alpha of
        // 1 gives way to the 0.3 passed in.
        p.SetAlpha(0.3f);
        Assert.Equal(new Color(1, 0, 0, 0.3f), m.Color);

        p.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        for (int i = 0; i < p.RenderObject.PartCount; i++) Assert.False(p.RenderObject.GetPart(i).Enabled);
    }

    [Fact]
    public void ActionsPlayTheirAnimations()
    {
        var p = Runner();
        p.Hold = false;
        p.IsOverGround = true;
        // A stumble while this timer is under ten seconds kills, which would spoil the stumble
        // part below.
        p.StumbleKillTimer = 100;
        var anim = p.AnimateObject!;
        Scene.Step(1 / 60f);
        p.Jump(0);
        Assert.True(anim.IsPlaying("Jump"));
        // The limit of 60 frames ends the loop after one second even if the runner never lands;
        // the checks that follow then fail instead of hanging.
        for (int i = 0; i < 60 && p.IsJumping; i++) Scene.Step(1 / 60f);
        Assert.True(anim.IsPlaying("Run"));
        Assert.True(p.DustSprite!.ActiveSelf); // a puff on landing

        p.Slide();
        Assert.True(anim.IsPlaying("Slide Start"));
        for (int i = 0; i < 20; i++) Scene.Step(1 / 60f);
        Assert.True(anim.IsPlaying("Slide Loop"));
        // With the 20 frames before, this makes one second, longer than the slide lasts.
        for (int i = 0; i < 40; i++) Scene.Step(1 / 60f);
        Assert.False(p.IsSliding);
        Assert.True(anim.IsPlaying("Run"));

        p.Stumble(0);
        Assert.True(anim.IsPlaying("Stumble"));
        for (int i = 0; i < 60; i++) Scene.Step(1 / 60f);
        Assert.True(anim.IsPlaying("Run"));
        // The run clip keeps pace with the actual speed: 200 units a second gives 0.65, and slower
        // running plays it proportionally slower.
        Assert.Equal(p.Velocity.Length() / 200f * 0.65f, anim["Run"]!.Speed, 4);
        p.PauseAnimation();
        // The run is the clip playing here, so a zero on the jump shows that pausing also reaches
        // clips that are not active.
        Assert.Equal(0f, anim["Jump"]!.Speed);
    }

    [Fact]
    public void DustPuffHidesItselfWhenItsAnimationEnds()
    {
        var p = Runner();
        p.DustSprite!.SetActive(true);
        Scene.Step(0.2f);
        Assert.True(p.DustSprite.ActiveSelf);
        // The puff is still visible after 0.2 s and gone after 0.4 s, without anyone switching it
        // off.
        Scene.Step(0.2f);
        Assert.False(p.DustSprite.ActiveSelf);
    }

    [Fact]
    public void ShadowFollowsTheGroundAndShowsOnlyOverIt()
    {
        var p = Runner();
        p.Hold = false;
        p.IsOverGround = true;
        p.StumbleKillTimer = 100;
        p.SetGroundHeight(0);
        p.Jump(0);
        for (int i = 0; i < 10; i++) Scene.Step(1 / 60f);
        Assert.True(p.ShadowSPrite!.ActiveSelf);
        // The runner is in mid-jump after ten frames, yet the spot stays at the ground height of 0
        // and does not rise with it.
        Assert.Equal(0f, p.ShadowSpot!.Position.Y, 3);
        p.IsOverGround = false;
        Scene.Step(1 / 60f);
        Assert.False(p.ShadowSPrite.ActiveSelf);
    }

    [Fact]
    public void ChaserTemplateRunsWithItsOwnCycle()
    {
        var e = Resources.Load(EnemyModel.TemplatePath)!.Instantiate();
        var anim = e.GetComponent<Animation>()!;
        Assert.Equal("Run", anim.Clip!.Name);
        // Nothing has called Play yet, so this shows that the template starts its default clip by
        // itself.
        Scene.Step(0.01f);
        Assert.True(anim.IsPlaying("Run"));
        anim["Run"]!.NormalizedTime = 0.6f;
        Assert.Equal(0.6f, anim["Run"]!.NormalizedTime, 4);
        anim.BlendTime = 0;
        anim.Play("Run");
        float lowest = float.MaxValue, highest = 0;
        for (int f = 0; f < 12; f++)
        {
            // Twelve steps of a twelfth of the clip's length cover one full cycle, whatever that
            // length is.
            anim.Advance(anim["Run"]!.Length / 12);
            var b = e.GetComponent<SkinnedMeshRenderer>()!.WorldBounds;
            lowest = MathF.Min(lowest, b.Min.Y);
            highest = MathF.Max(highest, b.Max.Y);
        }
        Assert.InRange(lowest, -0.3f, 0.3f); // its feet meet the ground at some point of the bound
        Assert.InRange(highest, 5f, 9f);     // hunched: lower than the runner
    }
}
