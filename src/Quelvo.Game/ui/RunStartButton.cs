using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// What the run-start offers share (head start, mega head start, permanent wings): shown only to a
/// player who owns the item, faded in when the intro ends, withdrawn five seconds later, and
/// pressed by click, by its number key or by its pad button.
/// </summary>
public abstract class RunStartButton : Behaviour
{
    public CharacterPlayer? GamePlayer;
    public GameController? Controller;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;
    /// <summary>The action whose keys and pad button press it (its key is shown on the button).</summary>
    public RunAction Action = RunAction.HeadStart;
    /// <summary>The other widgets of the button (icon, texts): they fade with its sprite.</summary>
    public readonly List<UIWidget> Faders = new(4);

    protected RecordManager.StoreItemType Type;
    protected UISprite? Sprite;
    protected bool TweenStarted;
    protected float TimeTillDisable;
    protected int CurrentLevel;

    /// <summary>Seconds the offer stays after the intro.</summary>
    public const float OfferSeconds = 5f;

    public bool IsOffered => TweenStarted && GameObject.ActiveInHierarchy;

    protected abstract RecordManager.StoreItemType ItemType { get; }

    /// <summary>The controller's use of the item.</summary>
    protected abstract void Use(GameController gc);

    private TweenColor? ColorTween => Sprite?.GameObject.GetComponent<TweenColor>();

    public override void OnEnable()
    {
        Type = ItemType;
        Sprite = GameObject.GetComponentInChildren<UISprite>(true);
        var tw = ColorTween;
        if (tw is not null)
        {
            tw.Rewind();
            tw.Enabled = false;
        }
        if (Sprite is not null) Sprite.Color = Color.White;
        var records = RecordManager;
        int player = PlayerManager?.GetActivePlayer() ?? 1;
        CurrentLevel = records?.GetPlayerLevelForUpgradeType(player, Type) ?? 0;
        var gc = Controller;
        if (gc is not null && gc.IsTutorialMode) CurrentLevel = 0;
        if (CurrentLevel == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Sprite is not null) Sprite.Color = new Color(0, 0, 0, 0);
        TweenStarted = false;
        FollowSprite();
    }

    public override void Update()
    {
        var gc = Controller;
        if (!TweenStarted)
        {
            if (gc is not null && gc.IsIntroScene) { FollowSprite(); return; }
            TweenStarted = true;
            var tw = ColorTween;
            if (tw is not null) tw.Restart();
            else if (Sprite is not null) Sprite.Color = Color.White;
            TimeTillDisable = OfferSeconds;
        }
        else
        {
            // A death withdraws the offers; a paused run keeps them waiting.
            if (GamePlayer is { IsDead: true })
            {
                GameObject.SetActive(false);
                return;
            }
            if (gc is not null && gc.IsPaused) { FollowSprite(); return; }
            TimeTillDisable -= Time.SmoothDeltaTime;
            if (TimeTillDisable <= 0)
            {
                GameObject.SetActive(false);
                return;
            }
            if (KeyBindings.Pressed(Action))
            {
                OnClick();
                return;
            }
        }
        FollowSprite();
    }

    /// <summary>The texts fade in and out with the sprite.</summary>
    private void FollowSprite()
    {
        float a = Sprite?.Color.A ?? 1f;
        for (int i = 0; i < Faders.Count; i++)
            if (Faders[i].Color.A != a) Faders[i].Alpha = a;
    }

    public void OnClick()
    {
        var gc = Controller;
        if (!TweenStarted || !GameObject.ActiveInHierarchy || (gc is not null && gc.IsPaused)) return;
        if (gc is not null) Use(gc);
        var parent = Transform.Parent;
        if (parent is not null) parent.GameObject.SetActive(false);
        else GameObject.SetActive(false);
    }
}
