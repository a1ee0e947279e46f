using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Sound effects, the coin sound and music. For now only the names the game calls exist; the
/// playing itself arrives with the sound work.
/// </summary>
public class AudioManager : Behaviour
{
    public enum Effects
    {
        angelWings = 0,
        bonusMeterFull = 1,
        bonusPickup = 2,
        boostLoop = 3,
        buttonClick = 4,
        cashRegister = 5,
        coin = 6,
        cymbalCrash = 7,
        footstepsCliff = 8,
        footstepsPlank = 9,
        footstepsStone = 10,
        footstepsTurn = 11,
        gruntJump = 12,
        gruntJumpFemale = 13,
        gruntJumpLand = 14,
        gruntJumpLandFemale = 15,
        gruntTrip = 16,
        gruntTripFemale = 17,
        magnet = 18,
        chaserRoar = 19,
        chasers = 20,
        recharged = 21,
        scoreBlast = 22,
        scream = 23,
        screamFemale = 24,
        shimmer = 25,
        sizzle = 26,
        slide = 27,
        splash = 28,
        splat = 29,
        splatFemale = 30,
        swish = 31,
        woohoo = 32,
        woohooFemale = 33,
        wooosh = 34,
        xxj = 35,
    }

    public static AudioManager? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>One-shot effect.</summary>
    public virtual void PlayFX(Effects effect, float volumeScale = 1f) { }

    /// <summary>The coin sound.</summary>
    public virtual void PlayCoin() { }

    /// <summary>Stops the effects source.</summary>
    public virtual void StopFX() { }

    /// <summary>The stored volumes may be applied again (after the publisher start-up).</summary>
    public bool CanResetVolume;

    /// <summary>Applies the stored volumes again.</summary>
    public virtual void ResetVolume() { }

    /// <summary>The run's music.</summary>
    public virtual void StartGameMusic() { }

    /// <summary>The menu's music.</summary>
    public virtual void StartMainMenuMusic() { }
}
