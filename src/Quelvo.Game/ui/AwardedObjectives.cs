using System.Collections;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The first screen after a run: the objectives completed in it, the next one to aim for, and the
/// score multiplier counting up by one for each completed objective. A run that completed none
/// goes straight on to the end-of-run screen.
/// </summary>
public class AwardedObjectives : BasePanel
{
    public GameObject? SlideInOffset;
    public GameObject? NextButton;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    public CharacterPlayer? GamePlayer;
    public UIStack? Stack;
    /// <summary>Makes one row of the list.</summary>
    public Prefab? ItemTemplate;
    public UILabel? MultiplierLabel;
    /// <summary>The caption before the multiplier; the two (and the up arrow) are centred as one row.</summary>
    public UILabel? MultiplierName;
    public GameObject? NextObjectivePlate;
    public EndGameUI? EndGameInterface;
    public EndGameAdUI? EndGameAdInterface;
    public GameObject? MultUp;
    public UISprite? MultUpSprite;
    public AudioManager? Audio;
    public PublisherFacade Facade = PublisherFacade.Default;
    /// <summary>The death moment plays out before the panel appears (seconds, from the end of the run).</summary>
    public DeathMoment? Moment;
    /// <summary>Rows shown at full size; a longer list is drawn smaller to stay on the panel.</summary>
    public int RowsAtFullSize = 3;

    public static AwardedObjectives? Instance;

    private Vector3 _nextHome;
    private Vector3? _stackHome;
    private readonly List<UITweener> _multTweens = new(4);

    /// <summary>The multiplier the panel shows (tests).</summary>
    public string MultiplierText => MultiplierLabel?.Text ?? "";

    public override void Awake()
    {
        base.Awake();
        Instance = this;
        HideAll();
    }

    // Left before the Next button arrived: it goes back to its place for the next time.
    public override void OnDisable() => PutBackMovedButtons();

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private GameController? Gc => Controller;
    private RecordManager? Records => RecordManager;
    private int Player => PlayerManager?.GetActivePlayer() ?? 1;

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        var gc = Gc;
        if (gc is null || gc.AwardedAchievements.Count == 0)
        {
            // Nothing to award: the end screen follows the death moment directly.
            StartAfterMoment(NextClicked);
            return;
        }
        StartAfterMoment(() => { ShowAll(); StartCoroutine(Entrance()); });
    }

    private void StartAfterMoment(Action then)
    {
        float wait = Moment is not null ? Moment.SecondsLeft : 0;
        if (wait <= 0) { then(); return; }
        // The panel itself is switched off until then; the controller's object runs the wait.
        var host = (Behaviour?)Gc ?? this;
        host.StartCoroutine(Wait(wait, then));
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private IEnumerator Entrance()
    {
        var records = Records;
        int s = records?.GetScoreMulitplier(Player) ?? 1;
        if (MultUpSprite is not null) MultUpSprite.Color = new Color(0, 0, 0, 0);
        _multTweens.Clear();
        if (MultUp is not null) MultUp.GetComponentsInChildren(_multTweens, true);
        foreach (var t in _multTweens) t.Enabled = false;
        FillLists();
        if (MultiplierLabel is not null) MultiplierLabel.Text = s + "x";
        CentreMultiplierRow();
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        if (NextButton is not null) _nextHome = MoveAwayUntilLeft(NextButton, -200, true);

        yield return new WaitForSeconds(0.75f);
        if (NextButton is not null)
        {
            BringButtonBack(NextButton, _nextHome);
            UIRoot.Instance?.SetSelected(NextButton);
        }
        PlayFX(AudioManager.Effects.swish, 1f);

        var gc = Gc;
        int n = s + (gc?.AwardedAchievements.Count ?? 0);
        if (records is not null)
        {
            records.SetScoreMultiplier(Player, n);
            records.SaveRecords();
        }
        if (GamePlayer is not null) GamePlayer.ScoreMultiplier = n;

        yield return new WaitForSeconds(1f);
        for (int j = s + 1; j <= n; j++)
        {
            foreach (var t in _multTweens) { t.Enabled = true; t.Restart(); }
            yield return new WaitForSeconds(0.5f);
            PlayFX(AudioManager.Effects.bonusMeterFull, 0.5f);
            if (MultiplierLabel is not null) MultiplierLabel.Text = j + "x";
        }
    }

    /// <summary>Gap between the caption and the multiplier, in UI units.</summary>
    private const float MultiplierGap = 36;

    // The caption (right-aligned at its x), the multiplier (centred in a slot as wide as "99x")
    // and the up arrow beside it, placed so the caption and the slot sit in the panel's middle in
    // any language.
    private void CentreMultiplierRow()
    {
        if (MultiplierName is null || MultiplierLabel is null) return;
        float name = MultiplierName.PrintedWidth;
        float slot = UIFont.Measure("99x", MultiplierLabel.PrintedSize, MultiplierLabel.Bold);
        float right = (name - MultiplierGap - slot) / 2;
        var n = MultiplierName.Transform.LocalPosition;
        MultiplierName.Transform.LocalPosition = new Vector3(right, n.Y, n.Z);
        var m = MultiplierLabel.Transform.LocalPosition;
        float centre = right + MultiplierGap + slot / 2;
        MultiplierLabel.Transform.LocalPosition = new Vector3(centre, m.Y, m.Z);
        if (MultUp is not null)
        {
            var u = MultUp.Transform.LocalPosition;
            MultUp.Transform.LocalPosition = new Vector3(centre + slot / 2 + 50, u.Y, u.Z);
        }
    }

    private void FillLists()
    {
        Clear(Stack?.GameObject);
        Clear(NextObjectivePlate);
        var gc = Gc;
        var records = Records;
        if (gc is null || records is null) return;
        int number = 100;
        foreach (var id in gc.AwardedAchievements)
        {
            var a = records.FindAchievement(id);
            if (a is null)
            {
                Log.Line("RecordManager.FindAchievement(" + id + ") failed.");
                continue;
            }
            if (Stack is null || ItemTemplate is null) continue;
            var row = ItemTemplate.Instantiate();
            row.Transform.SetParent(Stack.Transform, false);
            row.Name = number++ + ". " + a.name;
            row.GetComponent<ObjectiveItem>()?.Setup(a, true, true);
        }
        if (Stack is not null)
        {
            Stack.Reposition();
            int rows = Stack.Transform.ChildCount;
            float k = rows > RowsAtFullSize ? (float)RowsAtFullSize / rows : 1f;
            Stack.Transform.LocalScale = new Vector3(k, k, 1);
            // The rows hang from the stack's left edge, half a row left of the middle: a smaller
            // list moves in with its scale so it stays centred on the panel.
            var home = _stackHome ??= Stack.Transform.LocalPosition;
            Stack.Transform.LocalPosition = new Vector3(home.X * k, home.Y, home.Z);
        }
        var next = records.GetNextAchievement(Player);
        if (next is not null && NextObjectivePlate is not null && ItemTemplate is not null)
        {
            var row = ItemTemplate.Instantiate();
            row.Transform.SetParent(NextObjectivePlate.Transform, false);
            row.Transform.LocalPosition = Vector3.Zero;
            row.GetComponent<ObjectiveItem>()?.Setup(next, false, false);
        }
    }

    private static void Clear(GameObject? parent)
    {
        if (parent is null) return;
        var t = parent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i);
            c.SetParent(null, false);
            Destroy(c.GameObject);
        }
    }

    /// <summary>On to the promotion panel when the publisher offers one, else the end-of-run screen.</summary>
    public void NextClicked()
    {
        HideAll();
        var f = Facade;
        var end = EndGameInterface;
        switch (f.displayAdType())
        {
            case 1:
                if (f.hasAd(Nexaro.TYPE_PROMOTION_FULL_SCREEN) && EndGameAdInterface is { } ad)
                {
                    ad.SlideIn(null);
                    return;
                }
                if (end is not null) end.shouldShowAd = f.hasAd(Nexaro.TYPE_PROMOTION_NOT_FULL_SCREEN);
                break;
            case 2:
                if (end is not null) end.shouldShowAd = f.hasAd(Nexaro.TYPE_PROMOTION_NOT_FULL_SCREEN);
                break;
            default:
                if (end is not null) end.shouldShowAd = false;
                break;
        }
        end?.SlideIn(null);
    }

    private void PlayFX(AudioManager.Effects e, float v) => Audio?.PlayFX(e, v);
}
