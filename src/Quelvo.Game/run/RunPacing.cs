using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// The run's pacing: the power-up strengths and coin values bought in the store, the distance and
/// score the runner's movement earns, and the generator settings that make the track harder as
/// the distance grows (difficulty bands, level changes, fast turn sections, the high-score cheer).
/// It keeps its figures in the run controller's fields, where the HUD and the snapshot read them.
/// </summary>
public sealed class RunPacing
{
    private readonly GameController _run;

    public RunPacing(GameController run) => _run = run;

    /// <summary>Each power-up bought in the store is laid on the track, as strong as its level.</summary>
    internal void LoadPowerUpStrengths()
    {
        _run.CoinBonusValue = (int)RunTuning.CoinBonus.BaseStrength;
        _run.InvincibilityDuration = RunTuning.Invincibility.BaseStrength;
        _run.VacuumDuration = RunTuning.Vacuum.BaseStrength;
        _run.BoostDistance = RunTuning.Boost.BaseStrength;

        var ladders = RunTuning.PowerUps;
        for (int i = 0; i < ladders.Length; i++)
        {
            var ladder = ladders[i];
            int level = _run.UpgradeLevel(ladder.Item);
            bool laid = PowerUpLadder.IsLaid(level);
            float probability = laid ? RunTuning.PowerUpProbability : 0f;
            if (ladder == RunTuning.CoinBonus)
            {
                sProbabilityCoinBonus = probability;
                if (laid) _run.CoinBonusValue = (int)ladder.StrengthAt(level);
            }
            else if (ladder == RunTuning.Invincibility)
            {
                sProbabilityInvincibility = probability;
                if (laid) _run.InvincibilityDuration = ladder.StrengthAt(level);
            }
            else if (ladder == RunTuning.Vacuum)
            {
                sProbabilityVacuum = probability;
                if (laid)
                {
                    _run.VacuumDuration = ladder.StrengthAt(level);
                    _run.CoinMagnetMultiplier = RunTuning.CoinMagnetMultipliers[PowerUpLadder.Rung(level, RunTuning.CoinMagnetMultipliers.Length)];
                }
            }
            else
            {
                sProbabilityBoost = probability;
                if (laid) _run.BoostDistance = ladder.StrengthAt(level);
            }
            Log.Line(ladder.LogLabel + probability);
        }
    }

    /// <summary>From which distance coins are worth double and triple, by the coin-value level bought.</summary>
    internal void LoadCoinValues()
    {
        int level = _run.UpgradeLevel(RecordManager.StoreItemType.kStoreItemCoinValue);
        if (level <= 0) return;
        var ladder = RunTuning.CoinValueLadder;
        var (doubleAt, tripleAt) = ladder[PowerUpLadder.Rung(level, ladder.Length)];
        _run.DistanceToChangeDoubleCoins = doubleAt;
        _run.DistanceToChangeTripleCoins = tripleAt;
    }

    /// <summary>Turns the runner's movement into run distance (v²/1200 per second) and score.</summary>
    internal void ComputeDistanceTraveled()
    {
        var player = _run.Player;
        if (player is null) return;
        var runner = _run.GamePlayer;
        if (runner is not null && runner.IsFalling) return;

        float dt = Time.SmoothDeltaTime;
        var prev = player.PreviousLocation;
        var cur = player.Transform.Position;
        float dx = cur.X - prev.X, dz = cur.Z - prev.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float gained = dt > 0 ? (dt / (1f / 60f)) * (d / dt / 60f) * (d / dt / 60f) / 20f : 0f;
        if (!float.IsFinite(gained)) gained = 0;

        _run.DistanceTraveled += gained;
        _run.DistanceTraveledSinceLastLevelChange += gained;
        _run.DistanceTraveledSinceLastTurnSection += gained;

        if (runner is not null)
        {
            float t = gained + _run.DistanceRemainder;
            int whole = (int)t;
            runner.AddScore(whole);
            _run.DistanceRemainder = t - whole;
            if (runner.HasBoost) runner.BoostDistanceLeft -= gained;
            if (_run.MaxDistanceWithoutCoins == 0 && runner.CoinCountTotal >= 1) _run.MaxDistanceWithoutCoins = _run.DistanceTraveled;
        }

        if (_run.ShowTutorialGuides || _run.IsTutorialMode) _run.HandleTutorialHints();
        _run.FadeTutorialText(dt);
    }

    /// <summary>Raises the difficulty with the distance; in tutorial mode it sequences the lessons instead.</summary>
    internal void HandlePacing()
    {
        if (_run.IsTutorialMode)
        {
            _run.HandleTutorialPacing();
            return;
        }
        GameController.HideWidget(_run.TutorialSprite);
        var runner = _run.GamePlayer;
        sAllowBonusItems = runner is null || runner.TimeSinceLastPowerup >= RunTuning.PowerUpSpacing;

        float changeAt = sPathLevel == PathLevel.kPathLevelStone ? _run.DistanceToChangeAtStone : _run.DistanceToChangeAtOther;
        if (_run.DistanceTraveledSinceLastLevelChange > changeAt)
        {
            _run.DistanceTraveledSinceLastLevelChange = 0;
            if (Rand.Range(0, 4) <= 2) ChangeLevel();
        }

        float d = _run.DistanceTraveled;
        sAllowDoubleCoins = d >= _run.DistanceToChangeDoubleCoins;
        sAllowTripleCoins = d >= _run.DistanceToChangeTripleCoins;
        ApplyDifficultyBand(d);

        bool fast = sIsFastTurnSection;
        if ((!fast && _run.DistanceTraveledSinceLastTurnSection > _run.DistanceToTurnSection)
            || (fast && _run.DistanceTraveledSinceLastTurnSection > _run.DistanceToTurnSectionEnd))
        {
            _run.DistanceTraveledSinceLastTurnSection = 0;
            if (Rand.Range(0, 4) <= 2) sIsFastTurnSection = !sIsFastTurnSection;
        }
        if (sIsFastTurnSection)
        {
            sMinSpaceBetweenTurns = Math.Max((int)(sMinSpaceBetweenTurns * RunTuning.FastTurnSpacingShare), RunTuning.FastTurnMinSpacing);
            sMinSpacesBetweenCoinRuns = 0;
        }

        if (runner is not null && !_run.IsNewHighScore && runner.Score > _run.HighScore)
        {
            _run.ShowMessagePicture("messageHighScore.png");
            _run.PlayFX(AudioManager.Effects.woohoo, 1f);
            _run.IsNewHighScore = true;
        }
    }

    /// <summary>Exactly one band applies per frame; each writes only its own settings, so they accumulate.</summary>
    private void ApplyDifficultyBand(float d)
    {
        var band = RunTuning.BandFor(d);
        band.ApplyToGenerator();
        if (band.DistanceToChangeAtStone is float stone) _run.DistanceToChangeAtStone = stone;
        if (band.DistanceToChangeAtOther is float other) _run.DistanceToChangeAtOther = other;
        if (band.DistanceToTurnSection is float turnSection) _run.DistanceToTurnSection = turnSection;
    }

    /// <summary>Picks the next path level; only the generator setting changes.</summary>
    private void ChangeLevel()
    {
        switch (sPathLevel)
        {
            case PathLevel.kPathLevelPlank:
                sPathLevel = PathLevel.kPathLevelStone;
                break;
            case PathLevel.kPathLevelStone:
                sPathLevel = Rand.Range(0, 2) == 0 ? PathLevel.kPathLevelCliff : PathLevel.kPathLevelPlank;
                break;
            case PathLevel.kPathLevelCliff:
                sPathLevel = Rand.Range(0, 2) == 0 ? PathLevel.kPathLevelStone : PathLevel.kPathLevelPlank;
                break;
        }
    }
}
