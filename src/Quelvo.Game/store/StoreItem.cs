/*
 * Configure is the one path that paints a store entry: it derives the class from the type, then
 * the icon, price, button, description and bars from the level held in the records. The Last*
 * fields remember what was painted, and Update compares against them to repaint when type, class
 * or price changes. A level change alone is not noticed that way, so code that writes a level or
 * the active character must call Reconfigure afterwards. A press enters at OnClick, which sends it
 * to BuyItem, ActivateCharacter or GrabWallpaper; the first two write to the records, repaint and
 * save.
 */
using System.Globalization;
using Quelvo.Engine;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Game;

/// <summary>
/// One entry of the upgrade store, bound to one item type: it reads the item's level and price from
/// the records and shows the right button text, price, level bars or counter; a press buys,
/// switches, activates or downloads. Every purchase is saved at once.
/// </summary>
public class StoreItem : Behaviour
{
    public enum StoreItemClass
    {
        None = 0,
        PowerUp = 1,
        Utility = 2,
        Character = 3,
        Wallpaper = 4,
    }

    /// <summary>
    /// The number of progress bars, not the highest level: switchable power-ups also use levels 6
    /// and 7, and the limit on buying comes from GetStoreItemMaxLevel.
    /// </summary>
    public const int kStoreItemLevelMax = 5;

    /// <summary>
    /// Indexed by the numeric value of StoreItemType, so its order must follow that enum, as must
    /// IconNameByType, which has the same 28 slots. The lone None among the characters is the slot
    /// of an item with neither bars nor counter; a new type needs a slot in both tables at the same
    /// position.
    /// </summary>
    public static readonly StoreItemClass[] ClassByType =
    {
        StoreItemClass.Utility, StoreItemClass.Utility, StoreItemClass.Utility, StoreItemClass.Utility, StoreItemClass.Utility,
        StoreItemClass.PowerUp, StoreItemClass.PowerUp, StoreItemClass.PowerUp, StoreItemClass.PowerUp, StoreItemClass.PowerUp,
        StoreItemClass.PowerUp, StoreItemClass.PowerUp, StoreItemClass.PowerUp, StoreItemClass.PowerUp, StoreItemClass.PowerUp,
        StoreItemClass.Character, StoreItemClass.Character, StoreItemClass.Character, StoreItemClass.Character,
        StoreItemClass.Character, StoreItemClass.Character, StoreItemClass.None, StoreItemClass.Character,
        StoreItemClass.Wallpaper, StoreItemClass.Wallpaper, StoreItemClass.Wallpaper, StoreItemClass.Wallpaper, StoreItemClass.Wallpaper,
    };

    public static readonly string[] IconNameByType =
    {
        "storeItemAngelWings@2x.png", "storeItemHeadStart@2x.png", "storeItemHeadStartMega@2x.png", "storeItemPermaWings@2x", "storeItemPermaWings@2x",
        "storeItemVacuum@2x.png", "storeItemInvincibility@2x.png", "storeItemCoinBonus@2x.png", "storeItemCoinValue@2x.png", "storeItemBoost@2x.png",
        "PU6@2x.png", "PU7@2x.png", "PU8@2x.png", "PU9@2x.png", "PU10@2x.png",
        "storeItemGuy@2x.png", "storeItemGirl@2x.png", "storeItemBigB@2x.png", "storeItemChina@2x.png", "storeItemIndi@2x.png", "storeItemConq@2x.png",
        "storeItemNoAds@2x.png", "storeItemFootball@2x.png",
        "storeItemWallpaper@2x.png", "storeItemWallpaper@2x.png", "storeItemWallpaper@2x.png", "storeItemWallpaper@2x.png", "storeItemWallpaper@2x.png",
    };

    /// <summary>
    /// kStoreItemCount stands for no item bound: Configure then leaves the icon alone.
    /// </summary>
    public T Type = T.kStoreItemCount;
    public StoreItemClass Class;
    /// <summary>
    /// Filled by UpdatePrice from the records for the current level, and the amount BuyItem checks
    /// and subtracts. Once IsDone holds it is no longer refreshed and keeps its earlier value while
    /// the label is hidden.
    /// </summary>
    public int Price;
    public GameObject? ProgressBar;
    public UILabel? CostLabel;
    public UILabel? ButtonLabel;
    public GameObject? Counter;
    public UILabel? CounterLabel;
    public UISprite? UpgradeCoin;
    public UILabel? DescriptionLabel;
    public UISprite? Icon;
    public UISprite? Bar1, Bar2, Bar3, Bar4, Bar5;
    public AlertView? AlertView;
    public PlayerManager? PlayerManager;
    public RecordManager? RecordManager;
    /// <summary>The run and its runner, for a character bought between runs (set by the scene layout).</summary>
    public GameController? Controller;
    /// <summary>The entry's button (its press is <see cref="OnClick"/>).</summary>
    public UIButton? Button;
    /// <summary>The runner's live picture on character entries (the icon stands in when it cannot be drawn).</summary>
    public CharacterPreview? Preview;
    /// <summary>
    /// The look of the active runner's button: another plate, a tick and the caption in
    /// <see cref="ChosenTextColor"/>, so that "Selected" reads as a state and not as one more "Select".
    /// </summary>
    public string ChosenButtonSprite = "";
    public GameObject? ChosenMark;
    public Color ChosenTextColor = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>Whether the button wears the active runner's look now.</summary>
    public bool ShowsChosen { get; private set; }

    /// <summary>
    /// The button's ordinary sprite and text colour, captured once by ShowChosen before it first
    /// changes them, so the look can be put back.
    /// </summary>
    private string? _plainButtonSprite;
    private Color? _plainTextColor;

    /// <summary>
    /// What the last Configure painted. The starting values mean nothing has been painted yet: -1
    /// differs from a price of 0, and kStoreItemCount forces the layout and icon to be set.
    /// </summary>
    private int LastPrice = -1;
    private StoreItemClass LastClass = StoreItemClass.None;
    private T LastType = T.kStoreItemCount;

    private RecordManager? Records => RecordManager;
    private int Player => PlayerManager?.GetActivePlayer() ?? 1;
    /// <summary>
    /// Read from the records at each use, so a value taken before a purchase is the old level.
    /// Without records it is 0, and the entry looks unowned.
    /// </summary>
    private int Level => Records?.GetPlayerLevelForUpgradeType(1, Type) ?? 0;

    public override void Start() => Configure();

    public override void Update()
    {
        if (ClassOf(Type) != LastClass || Type != LastType || Price != LastPrice) Configure();
    }

    public override bool ReceiveMessage(string message, string? argument)
    {
        if (message != "Reconfigure") return false;
        Reconfigure();
        return true;
    }

    /// <summary>
    /// Values outside the table give None instead of an index exception. The ads item is None too,
    /// so None alone does not mean an invalid type.
    /// </summary>
    public static StoreItemClass ClassOf(T type) =>
        (int)type >= 0 && (int)type < ClassByType.Length ? ClassByType[(int)type] : StoreItemClass.None;

    /// <summary>
    /// Forgets what was painted so that Configure redoes layout, icon and price text even if type
    /// and price are the same. This is the call to make after the records change.
    /// </summary>
    public void Reconfigure()
    {
        LastType = T.kStoreItemCount;
        LastPrice = -1;
        LastClass = StoreItemClass.None;
        Configure();
    }

    /// <summary>
    /// The order matters: UpdateClass sets Class, which the later steps read, and UpdatePrice sets
    /// Price before the label is compared with LastPrice. The Last* fields are stored at the end
    /// because the steps above compare against the previous values.
    /// </summary>
    public void Configure()
    {
        UpdateClass();
        if (Type != LastType && Type != T.kStoreItemCount) SetIcon();
        UpdatePrice();
        if (Price != LastPrice && CostLabel is not null) CostLabel.Text = Price.ToString("##,0", NumberText.Shown);
        UpdateDescription();
        UpdateBar();
        LastType = Type;
        LastClass = Class;
        LastPrice = Price;
    }

    private void UpdateClass()
    {
        Class = ClassOf(Type);
        // LastType is tested as well because LastClass starts as None: without it the first paint
        // of an entry of class None would return here and never hide its bar and counter.
        if (Class == LastClass && LastType != T.kStoreItemCount) return;
        // Set before the switch so that an entry changing from Utility to another class gets the
        // full width back from 280.
        if (DescriptionLabel is not null) DescriptionLabel.LineWidth = 320;
        switch (Class)
        {
            case StoreItemClass.PowerUp:
                SetVisible(ProgressBar, true);
                SetVisible(Counter, false);
                break;
            case StoreItemClass.Utility:
                SetVisible(ProgressBar, false);
                SetVisible(Counter, true);
                if (DescriptionLabel is not null) DescriptionLabel.LineWidth = 280;
                break;
            default:
                SetVisible(ProgressBar, false);
                SetVisible(Counter, false);
                break;
        }
    }

    private void SetIcon()
    {
        if (Icon is null || (int)Type < 0 || (int)Type >= IconNameByType.Length) return;
        Icon.SpriteName = IconNameByType[(int)Type];
        Icon.MakePixelPerfect();
    }

    /// <summary>
    /// These power-ups can be turned off and on once fully bought: level 6 is on, level 7 is off,
    /// and a press moves between the two.
    /// </summary>
    private static bool IsSwitchable(T t) => t is T.kStoreItemVacuum or T.kStoreItemInvincibility or T.kStoreItemCoinBonus or T.kStoreItemBoost;

    private bool IsActiveCharacter()
    {
        // A missing record counts as character 0, so the Guy entry is then the active one. An id
        // outside 0 to 6 maps to kStoreItemCount, which no character entry has.
        int active = Records?.FindPlayerRecord(1)?.activePlayerCharacter ?? 0;
        T match = active switch
        {
            0 => T.kStoreItemPlayerGuy,
            1 => T.kStoreItemPlayerGirl,
            2 => T.kStoreItemPlayerBigB,
            3 => T.kStoreItemPlayerChina,
            4 => T.kStoreItemPlayerIndi,
            5 => T.kStoreItemPlayerConquistador,
            6 => T.kStoreItemPlayerFootball,
            _ => T.kStoreItemCount,
        };
        return match == Type;
    }

    /// <summary>
    /// Only a flag value of exactly 1 means ads are on; without records this is false, and the ads
    /// entry then counts as done.
    /// </summary>
    private bool AdsOn => Records?.GetRecordFlagValue(1, RecordManager.RecordFlagType.kRecordFlagFullScreenAdEnabled) == 1;

    /// <summary>Whether the entry has nothing more to sell (fully upgraded, owned, ads removed).</summary>
    public bool IsDone(int level)
    {
        var rm = Records;
        // Utilities are consumable and never done. An unbound entry is also of class None, but the
        // type test keeps it from reading as ads removed.
        return Class switch
        {
            StoreItemClass.PowerUp => rm is not null && level >= rm.GetStoreItemMaxLevel(Type),
            StoreItemClass.Character or StoreItemClass.Wallpaper => level > 0,
            StoreItemClass.None => Type == T.kStoreItemDisableAds && !AdsOn,
            _ => false,
        };
    }

    private void UpdatePrice()
    {
        int level = Level;
        // The caption for an item still on sale; the branches below replace it when the item is
        // done or switchable.
        SetButton(Class switch
        {
            StoreItemClass.Character or StoreItemClass.Wallpaper => "StoreItemUnlock",
            StoreItemClass.Utility => "StoreItemSingleUse",
            StoreItemClass.None => "StoreItemDisableAds",
            _ => "StoreItemUpgrade",
        });
        // Cleared first so that an entry which was the active character loses the look; only an
        // owned, active character gets it back below.
        ShowChosen(false);
        if (IsDone(level))
        {
            ShowPrice(false);
            if (Class == StoreItemClass.Character) ShowChosen(IsActiveCharacter());
            SetButton(Class switch
            {
                StoreItemClass.Wallpaper => "StoreItemDownload",
                StoreItemClass.Character => IsActiveCharacter() ? "StoreItemCurrentlyActive" : "StoreItemActivate",
                StoreItemClass.None => "StoreItemAdsDisabled",
                _ => "StoreItemFullyUpgraded",
            });
            return;
        }
        Price = Records?.GetPriceForUpgradeType(Type, level) ?? 0;
        ShowPrice(true);
        // The caption names what a press will do: at level 6 the item is on and shows Disable, at
        // level 7 it is off and shows Enable. No price is shown in either state.
        if (IsSwitchable(Type) && level >= 6)
        {
            ShowPrice(false);
            SetButton(level == 6 ? "StoreItemDisable" : "StoreItemEnable");
        }
    }

    /// <summary>The string key the button shows now.</summary>
    public string ButtonKey { get; private set; } = "";

    /// <summary>Whether the price and its coin are shown.</summary>
    public bool PriceShown { get; private set; }

    private void SetButton(string key)
    {
        ButtonKey = key;
        if (ButtonLabel is not null) ButtonLabel.Text = Strings.Txt(key);
    }

    private void ShowChosen(bool on)
    {
        ShowsChosen = on;
        SetVisible(ChosenMark, on);
        if (Button?.TweenTarget is UISprite plate && ChosenButtonSprite.Length > 0)
        {
            // Must run before the assignment below; otherwise the chosen sprite could be stored as
            // the plain one and the button would never change back.
            _plainButtonSprite ??= plate.SpriteName;
            plate.SpriteName = on ? ChosenButtonSprite : _plainButtonSprite;
        }
        if (ButtonLabel is not null)
        {
            _plainTextColor ??= ButtonLabel.Color;
            ButtonLabel.Color = on ? ChosenTextColor : _plainTextColor.Value;
        }
    }

    private void ShowPrice(bool on)
    {
        PriceShown = on;
        if (CostLabel is not null) SetVisible(CostLabel.GameObject, on);
        if (UpgradeCoin is not null) SetVisible(UpgradeCoin.GameObject, on);
    }

    /// <summary>The string key of the description shown now.</summary>
    public string DescriptionKey { get; private set; } = "";

    private void UpdateDescription()
    {
        int level = Level;
        string key = DescriptionKeyFor(level);
        DescriptionKey = key;
        if (DescriptionLabel is not null) DescriptionLabel.Text = Strings.Txt(key);
        // For utilities the level is the number held, so level 3 shows as 3 in the counter.
        if (Class == StoreItemClass.Utility && CounterLabel is not null) CounterLabel.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Builds the string key from type and level. Magnet at level 3 gives StoreItemMagnetLevel3,
    /// while level 8 is beyond its maximum of 7 and gives the unknown key. Characters and
    /// wallpapers only distinguish owned from not owned, so level 2 still ends in 1.
    /// </summary>
    private string DescriptionKeyFor(int level)
    {
        const string unknown = "StoreItemDescriptionUnknown";
        string owned = level > 0 ? "1" : "0";
        string Ranged(string prefix, int max) => level >= 0 && level <= max ? prefix + level.ToString(CultureInfo.InvariantCulture) : unknown;
        return Type switch
        {
            T.kStoreItemAngelWings => "StoreItemAngelWingsDescription",
            T.kStoreItemHeadStart => "StoreItemHeadStartDescription",
            T.kStoreItemHeadStartMega => "StoreItemHeadStartMegaDescription",
            T.kStoreItemPermaWings => "StoreItemPermaWingsDescription",
            T.kStoreItemVacuum => Ranged("StoreItemMagnetLevel", 7),
            T.kStoreItemInvincibility => Ranged("StoreItemInvincibilityLevel", 7),
            T.kStoreItemCoinBonus => Ranged("StoreItemCoinBonusLevel", 7),
            T.kStoreItemCoinValue => Ranged("StoreItemCoinValueLevel", 5),
            T.kStoreItemBoost => Ranged("StoreItemBoostLevel", 7),
            T.kStoreItemPlayerGuy => "StoreItemPlayerGuyLevel" + owned,
            T.kStoreItemPlayerGirl => "StoreItemPlayerGirlLevel" + owned,
            T.kStoreItemPlayerBigB => "StoreItemPlayerBigBLevel" + owned,
            T.kStoreItemPlayerChina => "StoreItemPlayerChinaLevel" + owned,
            T.kStoreItemPlayerIndi => "StoreItemPlayerIndiLevel" + owned,
            T.kStoreItemPlayerConquistador => "StoreItemPlayerConquistadorLevel" + owned,
            T.kStoreItemPlayerFootball => "StoreItemPlayerFootballLevel" + owned,
            T.kStoreItemWallpaperA => "StoreItemWallpaperALevel" + owned,
            T.kStoreItemWallpaperB => "StoreItemWallpaperBLevel" + owned,
            T.kStoreItemWallpaperC => "StoreItemWallpaperCLevel" + owned,
            T.kStoreItemWallpaperD => "StoreItemWallpaperDLevel" + owned,
            T.kStoreItemWallpaperE => "StoreItemWallpaperELevel" + owned,
            T.kStoreItemDisableAds => AdsOn ? "StoreItemDisableAdsLevel0" : "StoreItemDisableAdsLevel1",
            _ => unknown,
        };
    }

    private void UpdateBar()
    {
        if (Class != StoreItemClass.PowerUp) return;
        int level = Level;
        var bars = new[] { Bar1, Bar2, Bar3, Bar4, Bar5 };
        for (int i = 0; i < kStoreItemLevelMax; i++)
        {
            var bar = bars[i];
            if (bar is null) continue;
            // Bar i is lit when the level exceeds i: level 3 lights the first three, and levels 5
            // to 7 light all five.
            SetVisible(bar.GameObject, level > i);
            bar.SpriteName = "storeUpgradeBar" + (level < 7 ? "Full" : "Disabled") + (i + 1).ToString(CultureInfo.InvariantCulture) + (level < 7 ? "@2x.png" : "@2x");
        }
    }

    /// <summary>
    /// Decides again from the current records, not from the caption shown. Items with nothing left
    /// to sell are stopped here, because BuyItem itself checks only the balance.
    /// </summary>
    public void OnClick()
    {
        int level = Level;
        Log.Line("Class: " + Class + "  CurrentLevel: " + level);
        var rm = Records;
        if (Class == StoreItemClass.PowerUp)
        {
            if (rm is not null && level < rm.GetStoreItemMaxLevel(Type)) BuyItem();
            return;
        }
        if (Type == T.kStoreItemDisableAds && !AdsOn) return;
        if (Class == StoreItemClass.Character && level > 0) { ActivateCharacter(Type); return; }
        if (Class == StoreItemClass.Wallpaper && level > 0) { GrabWallpaper(Type); return; }
        BuyItem();
    }

    /// <summary>
    /// Also carries the on/off switch of levels 6 and 7, so Price is checked and subtracted there
    /// too, although it is hidden.
    /// </summary>
    private void BuyItem()
    {
        var rm = Records;
        if (rm is null) return;
        var record = rm.FindPlayerRecord(1);
        int balance = record?.coinCount ?? 0;
        // A balance equal to the price is enough: 500 coins buy an item for 500 and leave 0. A
        // missing record counts as 0 coins.
        if (balance < Price)
        {
            var alert = AlertView ?? Quelvo.Game.AlertView.Instance;
            alert?.ShowAlert(Strings.Txt("StoreItemNotEnoughCoinsTitle"), Strings.Txt("StoreItemNotEnoughCoinsText"),
                Strings.Txt("No"), Strings.Txt("Yes"), null, () => StoreGUI.Instance?.OpenCoinPacks());
            return;
        }
        // Must come before Reconfigure, which replaces Price with that of the next level.
        if (record is not null) record.coinCount -= Price;
        // Kept from before the write: it decides both the next level and, further down, whether
        // this was a first purchase.
        int level = Level;
        // A switchable item goes 5 to 6 when the last level is bought, 6 to 7 when turned off and
        // 7 back to 6 when turned on. Other items just gain one.
        int next = IsSwitchable(Type) && level > 6 ? 6 : level + 1;
        rm.SetPlayerLevelForUpgradeType(1, Type, next);
        if (StoreGUI.Instance is { } store) store.AdjustCoins();
        rm.SaveRecords();
        Reconfigure();
        AudioManager.Instance?.PlayFX(AudioManager.Effects.cashRegister, 1f);

        if (level == 0)
        {
            string? popup = Type switch
            {
                T.kStoreItemAngelWings => "StoreItemResurrectionWings",
                T.kStoreItemPermaWings => "StoreItemPermaWings",
                T.kStoreItemHeadStart => "StoreItemHeadStart",
                T.kStoreItemHeadStartMega => "StoreItemHeadStartMega",
                _ => null,
            };
            if (popup is not null)
                (AlertView ?? Quelvo.Game.AlertView.Instance)?.ShowAlert(Strings.Txt(popup + "PopupTitle"), Strings.Txt(popup + "PopupText"), Strings.Txt("Ok"), null);
        }
        // A newly bought character or wallpaper is put to use at once, with no second press.
        if (Class == StoreItemClass.Character) ActivateCharacter(Type);
        else if (Class == StoreItemClass.Wallpaper) GrabWallpaper(Type);
    }

    private void ActivateCharacter(T type)
    {
        var rm = Records;
        if (rm is null) return;
        int id = rm.CharcterIDFromType(type);
        // Set before the entries are repainted, since IsActiveCharacter reads it from the record.
        rm.FindOrCreatePlayerRecord(1).activePlayerCharacter = id;
        var gc = Controller;
        var runner = gc?.GamePlayer;
        if (runner is not null)
        {
            // Set even during a run, but the model and texture are only rebuilt below when no run
            // has started.
            runner.ActiveCharacterId = id;
            // Between runs the runner waiting at the start changes at once.
            if (!gc!.IsGameStarted)
            {
                runner.SetupCharacter();
                runner.ApplyPlayerTexture();
            }
        }
        var parent = Transform.Parent;
        if (parent is not null)
        {
            // The siblings are repainted as well, so the previously active character drops its
            // mark and offers Select again.
            for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.GetComponent<StoreItem>()?.Reconfigure();
        }
        else Reconfigure();
        rm.SaveRecords();
    }

    private void GrabWallpaper(T type)
    {
        Log.Line("GWP: " + type);
        string? letter = type switch
        {
            T.kStoreItemWallpaperA => "A",
            T.kStoreItemWallpaperB => "B",
            T.kStoreItemWallpaperC => "C",
            T.kStoreItemWallpaperD => "D",
            _ => null,
        };
        if (letter is not null) GrabWallPaper(letter);
    }

    /// <summary>
    /// Uses the scene's grabber when it is active and enabled; otherwise the same kind of grab runs
    /// as a coroutine of this entry.
    /// </summary>
    private void GrabWallPaper(string id)
    {
        var grabber = Wallpapers.Instance;
        if (grabber is not null && grabber.IsActiveAndEnabled) grabber.Grab(id);
        else StartCoroutine(Wallpapers.GrabRoutine(id));
    }

    private static void SetVisible(GameObject? go, bool visible)
    {
        // Compares only the object's own flag: when it already matches, the children are left as
        // they are.
        if (go is not null && go.ActiveSelf != visible) GuiHelper.SetActiveRecursively(go, visible);
    }
}
