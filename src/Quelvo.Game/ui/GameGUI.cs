using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The run's heads-up display: the score and coin counters, the coin meter, the distance board,
/// the run-start offers, the wings indicator, the pause button and a pool of short-lived 2-D
/// particles (coins flying to the counter, coin bursts, sparkles, hint pictures). Counters are
/// written only when their value changes and particles come from the pool, so a running frame
/// builds nothing.
/// </summary>
public class GameGUI : BasePanel
{
    public GameGUITotem? TotemUI;
    public CharacterPlayer? GamePlayer;
    public GameObject? BonusButtons;
    public UINumberLabel? ScoreLabel;
    public UINumberLabel? CoinsLabel;
    /// <summary>Parent of new particles.</summary>
    public GameObject? GUIParticleRoot;
    /// <summary>The frame coin particles fly in: its origin is the runner's area, the coin counter up and to the left.</summary>
    public Transform? ParticleFrame;
    /// <summary>The frame the run's hint pictures are placed in (its units are the hints' own).</summary>
    public Transform? HintFrame;
    /// <summary>Copied to make a particle.</summary>
    public Prefab? ParticleTemplate;
    /// <summary>Particles made at creation.</summary>
    public int InitialParticles = 25;

    public static GameGUI? Instance;

    private int LastScore = 99999;
    private int LastCoins = 99999;
    /// <summary>Cleared by <see cref="Reset"/>; the distance board keeps its own.</summary>
    public int MessageBoardLastDistance { get; private set; }
    private readonly List<GUIParticle> ParticleSpriteList = new(64);

    public int ParticleCount => ParticleSpriteList.Count;
    public IReadOnlyList<GUIParticle> Particles => ParticleSpriteList;

    public override void Awake()
    {
        base.Awake();
        Instance = this;
        SetScore(0);
        SetCoins(0);
        for (int i = 0; i < InitialParticles; i++) MakeParticle();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        var runner = GamePlayer;
        if (runner is null) return;
        if (runner.Score != LastScore)
        {
            LastScore = runner.Score;
            SetScore(LastScore);
        }
        if (runner.CoinCountTotal != LastCoins)
        {
            LastCoins = runner.CoinCountTotal;
            SetCoins(LastCoins);
        }
    }

    public void SetScore(int score)
    {
        if (ScoreLabel is not null) ScoreLabel.Value = score;
    }

    public void SetCoins(int coins)
    {
        if (CoinsLabel is not null) CoinsLabel.Value = coins;
    }

    /// <summary>Both counters refresh on the next frame, the board starts over, the meter resets.</summary>
    public void Reset()
    {
        LastScore = LastCoins = 99999;
        MessageBoardLastDistance = 0;
        TotemUI?.Reset();
    }

    /// <summary>The HUD of a resumed run: everything but the run-start offers.</summary>
    public void ShowProperly()
    {
        ShowAll();
        if (BonusButtons is not null) GuiHelper.SetActiveRecursively(BonusButtons, false);
    }

    /// <summary>The pause button: only a run that is going on can be paused.</summary>
    public void PauseClicked()
    {
        var gc = Controller;
        if (gc is null || gc.IsPaused || gc.IsGameOver) return;
        var pause = PauseMenu.Instance;
        if (pause is not null) pause.Show();
        else gc.Pause();
    }

    // ---- particles ----

    private GUIParticle? MakeParticle()
    {
        if (ParticleTemplate is null) return null;
        var go = ParticleTemplate.Instantiate();
        var root = GUIParticleRoot?.Transform ?? Transform;
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var p = go.GetComponent<GUIParticle>() ?? go.AddComponent<GUIParticle>();
        p.Setup();
        ParticleSpriteList.Add(p);
        return p;
    }

    /// <summary>A free particle showing the named picture (null: keep its picture), reset and not yet started.</summary>
    public GUIParticle? NextFreeParticle(string? name)
    {
        GUIParticle? p = null;
        for (int i = 0; i < ParticleSpriteList.Count; i++)
        {
            var q = ParticleSpriteList[i];
            if (!q.IsDestroyed && !q.Enabled) { p = q; break; }
        }
        p ??= MakeParticle();
        if (p is null) return null;
        if (name is not null && p.Sprite is not null)
        {
            p.Sprite.SpriteName = name;
            p.Sprite.MakePixelPerfect();
        }
        p.Reset();
        return p;
    }

    /// <summary>The picture of a coin of a value (1 to 3) flying to the counter, in the player's palette.</summary>
    public static string NameForCoin(int coinValue) => PlayerOptions.SafePalette
        ? coinValue switch { 3 => "coinSafe3.png", 2 => "coinSafe2.png", _ => "coinSafe1.png" }
        : coinValue switch { 3 => "coinBlue.png", 2 => "coinRed.png", _ => "coin.png" };

    private Transform FlightFrame => ParticleFrame ?? Transform;

    /// <summary>One coin flying from the runner's area to the coin counter.</summary>
    public void SpawnSpriteParticleForCoin(int coinValue)
    {
        var p = NextFreeParticle(NameForCoin(coinValue));
        if (p is null) return;
        p.LifeSpan = 0.6f;
        p.Transform.SetParent(FlightFrame, false);
        int a = Rand.Range(-20, 21), b = Rand.Range(-20, 21);
        p.Transform.LocalPosition = new Vector3(a, -(b + 75), 0);
        p.Motion = new Vector3(-700, 700, 0);
        p.RotationRate = 1000;
        p.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        p.FinalScale = new Vector3(0.6f, 0.6f, 0);
        if (p.Sprite is not null) p.Sprite.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        p.Fade = GUIParticle.FadeType.FadeIn;
        p.Delay = 0;
        p.Gravity = true;
        p.BeginAnimation();
    }

    /// <summary>A burst of coins (the coin-bonus pickup).</summary>
    public void SpawnMegaCoinParticle(int coinCount)
    {
        for (int i = 0; i < coinCount; i++)
        {
            var p = NextFreeParticle(NameForCoin(Rand.Range(0, 4)));
            if (p is null) return;
            p.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            p.Transform.SetParent(FlightFrame, false);
            p.Transform.LocalPosition = new Vector3(0, 15, 0);
            var d = new Vector3(Rand.Range(-700, 700), Rand.Range(-700, 700), 0);
            d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
            p.Motion = d * 700;
            p.RotationRate = 1000;
            p.FinalScale = new Vector3(0.7f, 0.7f, 1);
            p.LifeSpan = 0.5f + Rand.Range(0f, 0.5f);
            p.Fade = GUIParticle.FadeType.FadeOut;
            p.Gravity = false;
            p.Delay = Rand.Range(0f, 0.125f);
            p.BeginAnimation();
        }
    }
}
