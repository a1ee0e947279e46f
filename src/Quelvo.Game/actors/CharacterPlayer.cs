/*
 * Runs the player's step in a fixed order: due delayed actions, power-up clocks, gravity and the
 * inherited move, then landing, falling, sliding and stumbling judged at the new position. Callers
 * supply the ground through SetGroundHeight and IsOverGround, and start actions whose flags and
 * clocks later steps count down and clear. Reset prepares a new run and leaves Hold set, so
 * Simulate does nothing until a caller clears it. Kill stops the stepping, and Resurrect lets it
 * go on with the score kept. The model, its material and the audio may be absent; the rules of the
 * run still work without them.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The runner the player controls: gravity and landing on the ground height the run controller
/// gives it, jumping, sliding, stumbling, dying by type, quarter turns, the timed power-ups, the
/// score and coin counters with their bonus levels, and the character model with its animations,
/// skins and transparency. It reads no input and never looks at the track itself.
/// </summary>
public class CharacterPlayer : CommonPlayer
{
    /// <summary>
    /// Kill stores the type and picks the death sound by it. Simulate reports falls and Stumble
    /// reports being eaten; other types come from callers.
    /// </summary>
    public enum DeathTypes
    {
        kDeathTypeUnknown = 0,
        kDeathTypeFall = 1,
        kDeathTypeTree = 2,
        kDeathTypeSlide = 3,
        kDeathTypeLedge = 4,
        kDeathTypeBurnt = 5,
        kDeathTypeEaten = 6,
        kDeathTypeTangle = 7,
        kDeathTypeSceneryTree = 8,
        kDeathTypeSceneryRock = 9,
    }

    // Tuning of the step, as the run was balanced.
    public const float Gravity = 250f;
    public const float MinJumpVelocity = 80f;
    public const float MaxJumpVelocity = 100f;
    /// <summary>
    /// Seconds that must lie between stumbles: one that comes while StumbleKillTimer is below this
    /// kills instead of tripping.
    /// </summary>
    public const float StumbleKillWindow = 10f;
    /// <summary>
    /// An absolute world height, not a depth below GroundHeight.
    /// </summary>
    public const float FallDeathHeight = -35f;
    public const float BlinkTime = 2.5f;
    public const float WingsRechargeTime = 45f;

    /// <summary>
    /// Added to each boost's distance as its final stretch. Invincibility time stands still until
    /// BoostDistanceLeft drops below this.
    /// </summary>
    public const float kPlayerBoostSlowdownDistance = 50.0f;
    public Texture2D? InvincibilityTexture;
    public Animation? AnimateObject;
    public GameObject? CharacterModel;
    public SkinnedMeshRenderer? RenderObject;
    public Transform? ShadowSpot;
    public GameObject? ShadowSPrite;
    public GameObject? DustSprite;
    public bool IsDead;
    public float TimeSinceDeath;
    public DeathTypes DeathType = DeathTypes.kDeathTypeUnknown;
    public float StartRunVelocity = 200f;
    public float DeathRunVelocity;
    public float MaxRunVelocity = 210f;
    public bool IsFalling;
    public float TimeSinceFallStart;
    public bool IsJumping;
    public bool JumpAfterDelay;
    public float JumpDelay;
    public bool IsSliding;
    public float TimeSinceSlideStart;
    public float SlideDuration;
    public bool IsStumbling;
    public bool StumbleAfterDelay;
    public float StumbleDelay;
    public float TimeSinceStumbleStart;
    public float StumbleDuration;
    /// <summary>
    /// Counts up from the last stumble. A run starts it at 7, so with a window of 10 a stumble in
    /// the first 3 seconds is fatal.
    /// </summary>
    public float StumbleKillTimer = 7f;
    public float StumbleKillVelocityPercent = 0.65f;
    public bool IsOnGround;
    /// <summary>
    /// Set by the caller: whether there is ground below to land on. While it is false the runner
    /// sinks past GroundHeight.
    /// </summary>
    public bool IsOverGround;
    /// <summary>
    /// Raised by SetGroundHeight when the ground steps up and held until the next landing, where
    /// Simulate decides whether the step was high enough to trip over.
    /// </summary>
    public bool IsGroundHeightChangeHigher;
    public float GroundHeight;
    public int Score;
    public int ScoreMultiplier = 1;
    public int BonusLevel = 1;
    public int BonusLevelMax;
    public int CoinCountTotal;
    public int CoinCountForBonus;
    public int CoinCountForBonusThreshold = 100;
    public bool HasInvincibility;
    public float InvincibilityTimeLeft;
    public int AngelWingsCount;
    public bool AreWingsPermanent;
    public bool HasAngelWings;
    public float AngelWingsTimeLeft;
    public float AngelWingsRechargeTimeLeft;
    public bool HasVacuum;
    public float VacuumTimeLeft;
    public bool HasBoost;
    public bool IsMegaBoost;
    public float BoostDistanceLeft;
    public float VelocityBeforeBoost;
    public float BoostSlowdownDistance = 50f;
    public float TimeSinceLastPowerup;
    public int ActiveCharacterId = 1;
    public float BaseAnimationFPS = 24f;
    public float PlayerXOffset;
    /// <summary>The heads-up display.</summary>
    public GameGUI? GameInterface;
    /// <summary>The end-of-run screen (the runner does not use it).</summary>
    public Behaviour? GameOverInterface;
    public GameObject? PickupEffect;
    /// <summary>
    /// While true, Simulate returns at once. Reset sets it, and nothing in this class clears it.
    /// </summary>
    public bool Hold = true;
    public AudioManager? Audio;
    /// <summary>The run this runner runs in (set by the scene layout); without one it never waits.</summary>
    public IRunState? Run;
    public List<Prefab?> Characters = new();
    public List<Texture2D?> Textures = new();
    /// <summary>
    /// The runner that woke last; OnDestroyed clears it only if it still points to the one being
    /// destroyed.
    /// </summary>
    public static CharacterPlayer? Instance;
    public Color debugColor = new(1, 1, 1, 1);
    public bool ColorDebugging;

    // The alpha last set, for when there is no model to carry it.
    private float _alpha = 1f;

    /// <summary>
    /// Overwrites the tuning fields with fixed values, so values assigned before Awake do not
    /// survive. StartRunVelocity has to be set before Reset, which derives the starting velocity
    /// from it.
    /// </summary>
    public override void Awake()
    {
        base.Awake();
        BaseAnimationFPS = 24;
        MaxRunVelocity = 210;
        StartRunVelocity = 200;
        DeathRunVelocity = 0;
        BonusLevel = 1;
        CoinCountForBonus = 0;
        CoinCountTotal = 0;
        HasVacuum = IsGroundHeightChangeHigher = AreWingsPermanent = HasAngelWings = HasBoost = HasInvincibility = false;
        TimeSinceLastPowerup = 0;
        CoinCountForBonusThreshold = 100;
        StumbleKillTimer = 7;
        StumbleKillVelocityPercent = 0.65f;
        Instance = this;
        Reset();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True while the run controller is paused, counting down or reviving: the runner stands still.</summary>
    protected virtual bool IsRunFrozen()
    {
        var run = Run;
        return run is not null && (run.IsPaused || run.IsInCountdown || run.IsResurrecting);
    }

    public override void Simulate()
    {
        // Returning before any clock is touched means power-ups, delays and the stumble timer also
        // stand still while dead, held or frozen.
        if (IsDead || Hold || IsRunFrozen()) return;
        float dt = Time.SmoothDeltaTime;

        if (StumbleAfterDelay)
        {
            StumbleDelay -= dt;
            if (StumbleDelay <= 0) Stumble(0);
        }
        if (JumpAfterDelay)
        {
            JumpDelay -= dt;
            // Jump(0) clears the flag itself when it succeeds. When it refuses, for example in
            // mid-stumble, the request is dropped here rather than retried every step.
            if (JumpDelay <= 0 && !Jump(0)) JumpAfterDelay = false;
        }

        // Runs before the move, so an invincibility that expires in this step no longer protects
        // from the trip tests below.
        StepInvincibility(dt);
        StepWings(dt);

        if (HasVacuum)
        {
            VacuumTimeLeft -= dt;
            if (VacuumTimeLeft <= 0) HasVacuum = false;
        }
        TimeSinceLastPowerup += dt;

        // Forces are used up by each base step, so gravity has to be applied again every time, and
        // before base.Simulate to count in this one.
        ApplyForce(new Vector3(0, -Gravity, 0));
        // Taken before the move so that the step in which the runner touches down can be
        // recognised further down.
        bool wasOnGround = IsOnGround;
        base.Simulate();

        float y = Transform.Position.Y;
        // A runner not yet falling is lifted to the ground from any depth. One already falling is
        // caught only within LedgeTolerance below the edge; deeper than that he has missed the
        // ledge and keeps falling.
        bool lands = IsOverGround && (IsFalling ? GroundHeight - RunTuning.LedgeTolerance <= y && y <= GroundHeight : y <= GroundHeight);
        if (lands)
        {
            if (IsJumping)
            {
                PlayFX(AudioManager.Effects.gruntJumpLand);
                ShowSprite(DustSprite);
                IsJumping = false;
            }
            // Caught by a ledge while falling, but with the feet more than TripStepHeight below
            // its top: he gets up, stumbling.
            if (IsFalling && y < GroundHeight - RunTuning.TripStepHeight && !HasInvincibility) Stumble(0);
            // The same height test for ground that has just stepped up. Both tests need the height
            // from before SetY, which lifts the runner to the ground.
            if (IsGroundHeightChangeHigher && GroundHeight - RunTuning.LedgeTolerance <= y && y < GroundHeight - RunTuning.TripStepHeight && !HasInvincibility) Stumble(0);
            SetY(GroundHeight);
            // Without this, gravity would pile up downward speed for as long as he runs on the
            // ground.
            Velocity.Y = 0;
            IsOnGround = true;
            IsGroundHeightChangeHigher = false;
            y = GroundHeight;
        }
        else IsOnGround = false;

        if (ShadowSPrite is not null && ShadowSPrite.ActiveSelf != IsOverGround) ShadowSPrite.SetActive(IsOverGround);
        if (ShadowSpot is not null)
        {
            var sp = ShadowSpot.Position;
            // The shadow stays at ground height while the runner jumps; only its height is
            // changed.
            ShadowSpot.Position = new Vector3(sp.X, GroundHeight, sp.Z);
        }

        // After a landing y equals GroundHeight, so this holds only when no ground caught him. The
        // first such step starts the clock, and the scream waits until more than 0.25 s have
        // passed.
        if (y < GroundHeight)
        {
            if (!IsFalling)
            {
                TimeSinceFallStart = 0;
                IsFalling = true;
            }
            else
            {
                TimeSinceFallStart += dt;
                if (TimeSinceFallStart > 0.25f) PlayFX(AudioManager.Effects.scream);
            }
        }
        else IsFalling = false;

        if (IsSliding)
        {
            TimeSinceSlideStart += dt;
            ShowSprite(DustSprite);
            if (TimeSinceSlideStart > SlideDuration)
            {
                IsSliding = false;
                PlayFX(AudioManager.Effects.slide);
                PlayAnimation("Run", false);
            }
        }

        // Back to running on the touchdown step, unless a stumble or slide is playing its own
        // animation.
        if (!wasOnGround && IsOnGround && !IsStumbling && !IsSliding) PlayAnimation("Run", false);

        if (IsStumbling)
        {
            TimeSinceStumbleStart += dt;
            if (TimeSinceStumbleStart > StumbleDuration) IsStumbling = false;
        }
        StumbleKillTimer += dt;

        if (y < FallDeathHeight) Kill(DeathTypes.kDeathTypeFall);
        AdjustAnimationSpeed();
    }

    /// <summary>
    /// Works out the model's alpha for this step and ends the invincibility when its time is up.
    /// The time does not run during the main part of a boost, so the protection lasts at least
    /// until the slowdown stretch.
    /// </summary>
    private void StepInvincibility(float dt)
    {
        float alpha;
        if (!HasInvincibility) alpha = 1f;
        else if (HasBoost && BoostDistanceLeft >= kPlayerBoostSlowdownDistance) alpha = 0.5f;
        else
        {
            InvincibilityTimeLeft -= dt;
            if (InvincibilityTimeLeft > BlinkTime) alpha = 0.5f;
            else
            {
                // Blinking: a saw-tooth from 0.5 down to 0 every quarter second.
                alpha = GetAlpha() - 2f * dt;
                if (alpha <= 0) alpha = 0.5f;
            }
        }
        if (HasInvincibility)
        {
            // Scrolls the texture by two units per second on both axes; ApplyPlayerTexture sets
            // the offset back to zero.
            var m = RenderObject?.Material;
            if (m is not null) m.TextureOffset += new Vector2(2f * dt, 2f * dt);
        }
        // A boost ends together with its invincibility, whatever distance is left.
        if (InvincibilityTimeLeft <= 0 && (HasInvincibility || HasBoost))
        {
            HasInvincibility = false;
            ApplyPlayerTexture();
            HasBoost = IsMegaBoost = false;
            alpha = 1f;
        }
        // Comes last because ApplyPlayerTexture sets the alpha itself.
        SetAlpha(alpha);
    }

    /// <summary>
    /// Permanent wings skip both clocks. For timed wings the recharge runs alongside the use: with
    /// a duration of 30 s and a recharge of 45 s, 15 s of waiting remain once the wings are gone.
    /// </summary>
    private void StepWings(float dt)
    {
        if (HasAngelWings && AreWingsPermanent) return;
        if (HasAngelWings)
        {
            AngelWingsTimeLeft -= dt;
            if (AngelWingsTimeLeft <= 0) HasAngelWings = AreWingsPermanent = false;
        }
        if (AngelWingsRechargeTimeLeft > 0)
        {
            AngelWingsRechargeTimeLeft -= dt;
            if (AngelWingsRechargeTimeLeft <= 0)
            {
                AngelWingsRechargeTimeLeft = 0;
                if (AngelWingsCount >= 1) PlayFX(AudioManager.Effects.recharged);
            }
        }
    }

    // ---- actions ----

    public bool Jump(float delay)
    {
        // A slide does not block a jump; the jump ends it. The same test runs again when a delayed
        // jump falls due.
        if (IsJumping || IsStumbling || IsFalling) return false;
        if (delay > 0)
        {
            JumpAfterDelay = true;
            JumpDelay = delay;
            return true;
        }
        // Run speed becomes take-off speed within 80 to 100: at 200 it is 100, which against a
        // gravity of 250 gives about 0.8 s in the air and a height of about 20.
        Velocity.Y = Math.Clamp(GetRunVelocity(), MinJumpVelocity, MaxJumpVelocity);
        PlayFX(AudioManager.Effects.gruntJump);
        IsJumping = true;
        JumpAfterDelay = false;
        IsSliding = false;
        PlayAnimation("Jump", false);
        return true;
    }

    public bool Slide()
    {
        if (IsSliding || IsJumping || IsFalling) return false;
        IsSliding = true;
        TimeSinceSlideStart = 0;
        // Faster runs slide longer, up to the cap: at a speed of 100 it is 0.7 s, and from about
        // 107 upwards 0.75 s.
        SlideDuration = MathF.Min(GetRunVelocity() * 0.007f, 0.75f);
        PlayFX(AudioManager.Effects.slide);
        PlayAnimation("Slide Start", false);
        PlayAnimation("Slide Loop", true);
        return true;
    }

    /// <summary>
    /// Trips the runner, or kills him if the last stumble was too recent. A positive delay only
    /// schedules it; Simulate calls again with 0 when the time has come.
    /// </summary>
    public void Stumble(float delay)
    {
        if (delay > 0)
        {
            StumbleAfterDelay = true;
            StumbleDelay = delay;
            return;
        }
        StumbleAfterDelay = false;
        if (StumbleKillTimer < StumbleKillWindow)
        {
            Kill(DeathTypes.kDeathTypeEaten);
            // Played after Kill, because Kill stops all running effects and would cut the roar
            // off.
            PlayFX(AudioManager.Effects.chaserRoar, 0.8f);
            return;
        }
        IsStumbling = true;
        // Slows the runner first, so the duration below is based on the reduced speed: 200 becomes
        // 170, and 170 * 0.005 = 0.85 is capped at 0.5 s.
        Velocity *= 0.85f;
        TimeSinceStumbleStart = 0;
        BonusLevel = 1;
        CoinCountForBonus = 0;
        StumbleDuration = MathF.Min(GetRunVelocity() * 0.005f, 0.5f);
        StumbleKillTimer = 0;
        PlayFX(AudioManager.Effects.gruntTrip);
        PlayFX(AudioManager.Effects.chasers);
        PlayAnimation("Stumble", false);
        PlayAnimation("Run", true);
    }

    public void Kill(DeathTypes deathType)
    {
        IsDead = true;
        DeathType = deathType;
        // Has to be read before the velocity is zeroed, or the speed at death would be lost.
        DeathRunVelocity = GetRunVelocity();
        Velocity = Vector3.Zero;
        var audio = AudioOrNull;
        audio?.StopFX();
        switch (deathType)
        {
            case DeathTypes.kDeathTypeFall: PlayFX(AudioManager.Effects.splash); break;
            // Silent here because Stumble plays the roar itself.
            case DeathTypes.kDeathTypeEaten: break;
            case DeathTypes.kDeathTypeBurnt: PlayFX(AudioManager.Effects.sizzle); break;
            default: PlayFX(AudioManager.Effects.splat); break;
        }
        SetVisibility(false);
    }

    public void TurnLeft() => Turn(-90f);
    public void TurnRight() => Turn(90f);

    /// <summary>
    /// Turns facing and velocity together by a quarter. Running along +Z at 200, a right turn gives
    /// +X at 200 and a left turn -X; vertical speed is kept, so turning works in mid-jump.
    /// </summary>
    private void Turn(float degrees)
    {
        var e = Transform.LocalEulerAngles;
        float yaw = MathQ.Wrap360(e.Y + degrees);
        // Keep the facing on the grid: float error from the quaternion round trip is dropped.
        float grid = MathF.Round(yaw / 90f) * 90f;
        // The snap matters near a full circle: DirectionFromYaw would read 359.995 as west, while
        // the snapped and wrapped 0 reads as north. A yaw further off the grid is left alone.
        if (MathF.Abs(yaw - grid) < 0.01f) yaw = MathQ.Wrap360(grid);
        Transform.LocalEulerAngles = new Vector3(e.X, yaw, e.Z);
        var v = Velocity;
        Velocity = degrees < 0 ? new Vector3(-v.Z, v.Y, v.X) : new Vector3(v.Z, v.Y, -v.X);
        ResetForce();
        if (!IsJumping) PlayFX(AudioManager.Effects.footstepsTurn);
    }

    public void SetGroundHeight(float groundHeight)
    {
        // Only raises the flag. A later drop in height does not take it back; landing does.
        if (groundHeight > GroundHeight) IsGroundHeightChangeHigher = true;
        GroundHeight = groundHeight;
    }

    public void AddScore(int score)
    {
        if (score > 0) Score += score * ScoreMultiplier;
    }

    public void AddCoins(int count)
    {
        if (count <= 0) return;
        CoinCountTotal += count;
        CoinCountForBonus += count;
        if (CoinCountForBonus >= CoinCountForBonusThreshold)
        {
            Score += 500 * ScoreMultiplier;
            BonusLevel++;
            if (BonusLevelMax < BonusLevel) BonusLevelMax = BonusLevel;
            // The surplus carries over: 90 coins plus 20 reach 110, which gives a level and leaves
            // 10 on the meter.
            CoinCountForBonus -= CoinCountForBonusThreshold;
        }
    }

    public void StartCoinBonus(int value)
    {
        AddCoins(value);
        TimeSinceLastPowerup = 0;
    }

    /// <summary>
    /// Replaces the remaining time rather than adding to it. The shimmer is left out during a
    /// boost.
    /// </summary>
    public void StartInvcibility(float duration)
    {
        InvincibilityTimeLeft = duration;
        HasInvincibility = true;
        TimeSinceLastPowerup = 0;
        SetInvincibilityTexture();
        if (!HasBoost) PlayFX(AudioManager.Effects.shimmer);
    }

    /// <summary>
    /// Timed wings use up one of AngelWingsCount and start the recharge; permanent wings do
    /// neither.
    /// </summary>
    public void StartAngelWings(float duration, bool isPermanent)
    {
        HasAngelWings = true;
        AreWingsPermanent = isPermanent;
        AngelWingsTimeLeft = duration;
        if (!isPermanent)
        {
            AngelWingsRechargeTimeLeft = WingsRechargeTime;
            AngelWingsCount--;
        }
    }

    public void StartVacuum(float duration)
    {
        VacuumTimeLeft = duration;
        HasVacuum = true;
        TimeSinceLastPowerup = 0;
    }

    // A run's boosts are all of the same length: the pickup line is built once per length.
    private float _boostLineDistance = float.NaN;
    private string _boostLine = "";

    public void StartBoost(float distance, bool isMega)
    {
        if (distance != _boostLineDistance)
        {
            _boostLineDistance = distance;
            _boostLine = "PICKUP: BOOST of " + distance;
        }
        Log.Line(_boostLine);
        // A boost picked up during another refreshes the distance but keeps the stored speed and
        // the running invincibility. HasBoost is set before StartInvcibility so that the shimmer
        // stays silent.
        bool wasBoosting = HasBoost;
        HasBoost = true;
        IsMegaBoost = isMega;
        if (!wasBoosting)
        {
            VelocityBeforeBoost = isMega ? MaxRunVelocity : GetRunVelocity();
            StartInvcibility(4);
        }
        TimeSinceLastPowerup = 0;
        // A boost of 500 is stored as 550; its last 50 are the slowdown stretch.
        BoostDistanceLeft = distance + kPlayerBoostSlowdownDistance;
        // Lifts a timer of zero or more to at least the kill window, so a stumble right after the
        // pickup is not fatal.
        StumbleKillTimer += 10;
    }

    /// <summary>
    /// Continues the same run after Kill: Score, CoinCountTotal and DeathRunVelocity stay, while
    /// the bonus level and meter start over. The velocity is not restored, and GroundHeight must
    /// already suit the place where he is to stand.
    /// </summary>
    public void Resurrect()
    {
        PlayAnimation("Run", false);
        SetY(GroundHeight);
        SetAlpha(1);
        ApplyPlayerTexture();
        IsDead = false;
        TimeSinceDeath = 0;
        DeathType = DeathTypes.kDeathTypeUnknown;
        IsFalling = IsJumping = JumpAfterDelay = IsSliding = false;
        TimeSinceSlideStart = 0;
        IsStumbling = StumbleAfterDelay = IsGroundHeightChangeHigher = false;
        HasInvincibility = false;
        InvincibilityTimeLeft = 0;
        AreWingsPermanent = HasAngelWings = HasVacuum = false;
        VacuumTimeLeft = 0;
        HasBoost = false;
        VelocityBeforeBoost = 0;
        BoostDistanceLeft = 0;
        IsOnGround = true;
        // Exactly the kill window, and the test is "less than", so the first stumble after a
        // revival only trips him.
        StumbleKillTimer = 10;
        BonusLevel = 1;
        CoinCountForBonus = 0;
    }

    /// <summary>
    /// Starts a fresh run where the runner stands. Place and turn him first: the starting velocity
    /// and PreviousLocation are taken from the transform.
    /// </summary>
    public override void Reset()
    {
        // Has to come before ApplyPlayerTexture, which paints the model created here.
        SetupCharacter();
        PlayerXOffset = 0;
        IsDead = false;
        TimeSinceDeath = 0;
        DeathType = DeathTypes.kDeathTypeUnknown;
        IsFalling = IsJumping = JumpAfterDelay = IsSliding = false;
        TimeSinceSlideStart = 0;
        IsOnGround = IsOverGround = IsStumbling = StumbleAfterDelay = false;
        Hold = true;
        Score = 0;
        ScoreMultiplier = RecordScoreMultiplier();
        BonusLevel = 1;
        BonusLevelMax = 0; // the highest level of this run: an earlier run's must not count
        CoinCountTotal = CoinCountForBonus = 0;
        IsGroundHeightChangeHigher = false;
        GroundHeight = 0;
        HasInvincibility = false;
        InvincibilityTimeLeft = 0;
        AngelWingsCount = 0;
        AreWingsPermanent = HasAngelWings = false;
        AngelWingsTimeLeft = AngelWingsRechargeTimeLeft = 0;
        HasVacuum = false;
        VacuumTimeLeft = 0;
        HasBoost = IsMegaBoost = false;
        BoostDistanceLeft = VelocityBeforeBoost = 0;
        TimeSinceLastPowerup = 0;
        StumbleKillTimer = 7;
        DeathRunVelocity = 0;
        Velocity = Transform.Forward * StartRunVelocity;
        ApplyPlayerTexture();
        ResetHudTotem();
        PreviousLocation = Transform.Position;
    }

    /// <summary>The heads-up display's coin meter shows level 1 again.</summary>
    protected virtual void ResetHudTotem() => GameInterface?.TotemUI?.SetBonusLevel(1, false);

    private static int ActivePlayerId => PlayerManager.Instance?.GetActivePlayer() ?? 1;

    private static int RecordScoreMultiplier()
    {
        var rm = RecordManager.Instance;
        return rm is null ? 1 : rm.GetScoreMulitplier(ActivePlayerId);
    }

    /// <summary>
    /// Replaces the model with the active character's. An index outside the list falls back to 0,
    /// and with no prefab there the runner goes on without a model, which is why the old references
    /// are cleared first.
    /// </summary>
    public void SetupCharacter()
    {
        var rm = RecordManager.Instance;
        if (rm is not null) ActiveCharacterId = rm.GetActiveCharacter(ActivePlayerId);
        if (CharacterModel is not null) Quelvo.Engine.Object.Destroy(CharacterModel);
        CharacterModel = null;
        AnimateObject = null;
        RenderObject = null;
        if (ActiveCharacterId < 0 || ActiveCharacterId >= Characters.Count) ActiveCharacterId = 0;
        var template = ActiveCharacterId < Characters.Count ? Characters[ActiveCharacterId] : null;
        if (template is null) return;
        var model = template.Instantiate();
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        model.Transform.LocalRotation = Quaternion.Identity;
        CharacterModel = model;
        AnimateObject = model.GetComponentInChildren<Animation>();
        RenderObject = model.GetComponentInChildren<SkinnedMeshRenderer>();
    }

    // ---- queries ----

    public float GetRunVelocity() => MathF.Sqrt(Velocity.X * Velocity.X + Velocity.Z * Velocity.Z);

    /// <summary>
    /// Answers 210 normally, 420 in a boost and 525 in a mega boost. It only reports the limit and
    /// does not clamp the velocity.
    /// </summary>
    public float GetMaxRunVelocity()
    {
        if (!HasBoost) return MaxRunVelocity;
        return MaxRunVelocity * (IsMegaBoost ? 2.5f : 2f);
    }

    /// <summary>
    /// Where the last step began; together with GetPosition2D it gives the stretch just travelled.
    /// </summary>
    public Vector2 GetPreviousPosition2D() => new(PreviousLocation.X, PreviousLocation.Z);

    /// <summary>
    /// Switches only the character's skinned renderer, unlike the base version, which goes through
    /// the mesh renderers and sprites below the object.
    /// </summary>
    public override void SetVisibility(bool visible)
    {
        if (RenderObject is not null) RenderObject.Enabled = visible;
    }

    /// <summary>
    /// Offsets from the runner's position. They are equal in X and Z, so the box needs no rotation
    /// for quarter turns.
    /// </summary>
    private static readonly Vector3 BoundsMin = new(-1.7469001f, -0.16485f, -1.7469001f);
    private static readonly Vector3 BoundsMax = new(1.7469001f, 9.58665f, 1.7469001f);

    /// <summary>The fixed box the pickups and hazards test against, whatever the pose.</summary>
    public override Bounds GetWorldSpaceBounds()
    {
        var p = Transform.Position;
        return new Bounds(p + BoundsMin, p + BoundsMax);
    }

    // ---- look ----

    public void SetAlpha(float a)
    {
        // Remembered even without a material, so that GetAlpha can return it and the blink still
        // advances.
        _alpha = a;
        var m = RenderObject?.Material;
        if (m is null) return;
        m.Color = ColorDebugging ? new Color(debugColor.R, debugColor.G, debugColor.B, a) : new Color(1, 1, 1, a);
        m.Blend = a < 1f ? BlendMode.Transparent : BlendMode.Opaque;
    }

    public float GetAlpha()
    {
        var m = RenderObject?.Material;
        return m is null ? _alpha : m.Color.A;
    }

    /// <summary>
    /// Puts the character's own skin back and undoes the invincibility scroll and transparency.
    /// With no skin in the list, the current texture stays.
    /// </summary>
    public void ApplyPlayerTexture()
    {
        var m = RenderObject?.Material;
        if (m is not null)
        {
            var skin = ActiveCharacterId >= 0 && ActiveCharacterId < Textures.Count ? Textures[ActiveCharacterId] : null;
            if (skin is not null) m.MainTexture = skin;
            m.TextureOffset = Vector2.Zero;
        }
        SetAlpha(1);
    }

    public void SetInvincibilityTexture()
    {
        var m = RenderObject?.Material;
        if (m is not null && InvincibilityTexture is not null) m.MainTexture = InvincibilityTexture;
        SetAlpha(0.5f);
    }

    /// <summary>
    /// Queued clips follow the ones before them, as the slide loop follows the slide start;
    /// otherwise the clip starts at once.
    /// </summary>
    public void PlayAnimation(string anim, bool queued)
    {
        var a = AnimateObject;
        if (a is null) return;
        if (queued) a.PlayQueued(anim);
        else a.Play(anim);
    }

    public void StopAllAnimation() => AnimateObject?.Stop();

    /// <summary>
    /// Holds only while Simulate is not stepping, since each full step sets the speed again.
    /// </summary>
    public void PauseAnimation() => AnimateObject?.SetSpeedAll(0);

    public void UnpauseAnimation() => AdjustAnimationSpeed();

    /// <summary>
    /// Ties playback to the whole velocity, vertical part included: 200 plays at 0.65 and 100 at
    /// 0.325. StartRunVelocity must not be zero.
    /// </summary>
    public void AdjustAnimationSpeed() => AnimateObject?.SetSpeedAll(Velocity.Length() / StartRunVelocity * 0.65f);

    // ---- helpers ----

    private AudioManager? AudioOrNull => Audio;

    private void PlayFX(AudioManager.Effects effect, float volume = 1f) => AudioOrNull?.PlayFX(effect, volume);

    /// <summary>
    /// Only switches the sprite on, and leaves one that is already active untouched.
    /// </summary>
    private static void ShowSprite(GameObject? sprite)
    {
        if (sprite is not null && !sprite.ActiveSelf) sprite.SetActive(true);
    }
}
