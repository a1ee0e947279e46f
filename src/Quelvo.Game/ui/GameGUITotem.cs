using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The coin meter: a bar that fills as coins come in and four emblems that light one by one as the
/// runner's bonus level rises. Each rise pays a bonus (100, 250, then 500 points) one second after
/// the bonus picture has flown along the bar, with a shower of sparkles; a drop back to level 1
/// makes the emblems fall away.
/// </summary>
public class GameGUITotem : Behaviour
{
    public GameGUI? MainGameInterface;
    public UISprite? ProgressBarSprite;
    public UISprite? TotemEmblem1, TotemEmblem2, TotemEmblem3, TotemEmblem4;
    public UISprite? FallingTotemEmblem1, FallingTotemEmblem2, FallingTotemEmblem3, FallingTotemEmblem4;
    public GameObject? BonusObject;
    public CharacterPlayer? GamePlayer;
    public AudioManager? Audio;
    /// <summary>Size the sparkles are drawn at before their scale (0: the picture's own size).</summary>
    public float SparkleSize;

    private float lastCoinPercent = 2f;
    public int BonusLevel = 1;
    public bool BonusLevelJustChagned;
    public int AccumulatedScore;
    public float TimeSinceBonusLevelChang;
    public bool TestAnimation;
    private float testTime = 0.5f;
    private int bl = 1;

    // Bonus animations in flight: seconds until each pays out. A second fill within a second of the
    // first starts its own timer; each pays what has accumulated when it ends.
    private readonly float[] _payoutIn = new float[8];
    private int _payouts;

    public float LastCoinPercent => lastCoinPercent;
    public int PendingPayouts => _payouts;

    public override void Awake() => Setup();

    public void Setup() => Reset();

    public void ShowAll() { }
    public void HideAll() { }
    public void SetVisibility(bool visible) { }

    public void Reset()
    {
        lastCoinPercent = 2f;
        BonusLevel = 1;
        BonusLevelJustChagned = false;
        AccumulatedScore = 0;
        _payouts = 0;
        for (int n = 1; n <= 4; n++)
        {
            var e = Emblem(n);
            if (e is not null) e.Enabled = false;
            var f = Falling(n);
            if (f is not null) f.Color = new Color(1, 1, 1, 0);
        }
        var s = BonusSprite;
        if (s is not null) s.Enabled = false;
    }

    private UISprite? BonusSprite => BonusObject?.GetComponentInChildren<UISprite>(true);

    private UISprite? Emblem(int n) => n switch { 1 => TotemEmblem1, 2 => TotemEmblem2, 3 => TotemEmblem3, _ => TotemEmblem4 };
    private UISprite? Falling(int n) => n switch { 1 => FallingTotemEmblem1, 2 => FallingTotemEmblem2, 3 => FallingTotemEmblem3, _ => FallingTotemEmblem4 };

    public void UpdateProgress(float coinPercent)
    {
        if (ProgressBarSprite is not null) ProgressBarSprite.FillAmount = coinPercent;
    }

    public override void Update()
    {
        float dt = Time.SmoothDeltaTime;
        TimeSinceBonusLevelChang += dt;
        var runner = GamePlayer;
        if (runner is not null)
        {
            float p = runner.CoinCountForBonusThreshold != 0 ? (float)runner.CoinCountForBonus / runner.CoinCountForBonusThreshold : 0f;
            if (p != lastCoinPercent)
            {
                UpdateProgress(p);
                lastCoinPercent = p;
            }
            if (runner.BonusLevel != BonusLevel) SetBonusLevel(runner.BonusLevel, true);
        }
        if (TestAnimation)
        {
            testTime -= dt;
            if (testTime < 0)
            {
                testTime = 3;
                SetBonusLevel(bl, true);
                bl = bl >= 5 ? 1 : bl + 1;
            }
        }
        StepPayouts(dt);
    }

    public void SetBonusLevel(int level, bool awardBonus)
    {
        if (level < 1 || level == BonusLevel) return;
        int old = BonusLevel;
        BonusLevel = level;
        BonusLevelJustChagned = true;
        TimeSinceBonusLevelChang = 0;
        if (level == 1)
            for (int n = 1; n <= 4; n++) StartEmblemFallIfVisible(Falling(n));
        for (int n = 1; n <= 4; n++)
        {
            var e = Emblem(n);
            if (e is not null) e.Enabled = BonusLevel > n;
        }
        if (level > old && awardBonus)
        {
            int points;
            string picture;
            switch (Math.Min(BonusLevel, 4))
            {
                case 2: points = 100; picture = "bonus100.png"; break;
                case 3: points = 250; picture = "bonus250.png"; break;
                default: points = 500; picture = "bonus500.png"; break;
            }
            AnimateBonus(picture);
            AccumulatedScore += points;
            PlayFX(AudioManager.Effects.bonusMeterFull, 0.5f);
        }
    }

    // Every falling emblem drops, lit or not (the test of the name was never made).
    private static void StartEmblemFallIfVisible(UISprite? s)
    {
        if (s is null) return;
        var go = s.GameObject;
        go.Transform.LocalPosition = Vector3.Zero;
        var tp = TweenPosition.Begin(go, 1.5f, new Vector3(Rand.Range(-10, 90), -Rand.Range(800, 1024), 0));
        tp.Method = UITweenMethod.EaseIn;
        s.Color = Color.White;
        var tc = TweenColor.Begin(go, 1.5f, new Color(1, 1, 1, 0));
        tc.Method = UITweenMethod.EaseIn;
    }

    /// <summary>The bonus picture grows and flies along the bar; one second later the points are paid and sparkles burst.</summary>
    public void AnimateBonus(string BonusName)
    {
        var bonus = BonusObject;
        if (bonus is not null)
        {
            bonus.Transform.LocalPosition = new Vector3(100, -80, 0);
            bonus.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            TweenScale.Begin(bonus, 1f, new Vector3(0.5f, 0.5f, 1));
            TweenPosition.Begin(bonus, 1f, new Vector3(530, -80, 0));
            var s = BonusSprite;
            if (s is not null)
            {
                s.Color = new Color(0.75f, 0.75f, 0.75f, 0.75f);
                TweenColor.Begin(s.GameObject, 1f, new Color(0, 0, 0, 0));
                s.SpriteName = BonusName;
                s.MakePixelPerfect();
                s.Enabled = true;
            }
        }
        if (_payouts < _payoutIn.Length) _payoutIn[_payouts++] = 1f;
        else PayOut(); // never more than a handful at once; pay at once rather than lose one
    }

    private void StepPayouts(float dt)
    {
        for (int i = 0; i < _payouts; i++)
        {
            _payoutIn[i] -= dt;
            if (_payoutIn[i] > 0) continue;
            _payoutIn[i] = _payoutIn[--_payouts];
            i--;
            PayOut();
        }
    }

    private void PayOut()
    {
        var s = BonusSprite;
        if (s is not null) s.Enabled = false;
        GamePlayer?.AddScore(AccumulatedScore);
        AccumulatedScore = 0;
        var hud = MainGameInterface;
        if (hud is not null)
        {
            for (int i = 0; i < 25; i++)
            {
                var p = hud.NextFreeParticle("sparkleParticle.png");
                if (p is null) break;
                if (SparkleSize > 0 && p.Sprite is not null) p.Sprite.Width = p.Sprite.Height = SparkleSize;
                p.Transform.SetParent(Transform, false);
                p.Transform.LocalPosition = new Vector3(570, -60, 0);
                p.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
                var d = new Vector3(Rand.Range(-200, 100), Rand.Range(-400, 100), 0);
                d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
                p.Motion = d * Rand.Range(400, 500);
                p.RotationRate = 1024;
                p.LifeSpan = (Rand.Value * 1.5f + 0.75f) * 0.5f;
                p.FinalScale = new Vector3(1.5f, 1.5f, 1);
                p.Fade = GUIParticle.FadeType.FadeOut;
                p.Gravity = false;
                p.Delay = Rand.Range(0f, 0.125f);
                p.BeginAnimation();
            }
        }
        PlayFX(AudioManager.Effects.swish, 1f);
        PlayFX(AudioManager.Effects.scoreBlast, 1f);
    }

    private void PlayFX(AudioManager.Effects e, float volume) => Audio?.PlayFX(e, volume);
}
