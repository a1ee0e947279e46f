/*
 * Builds the coin-pack panel and its store shim as two inactive object trees and hands them back
 * in a Parts. Build hangs the shim under the given parent and the panel under the UI root, passes
 * the panel the widgets it will drive, and switches neither tree on, so the caller decides when
 * they run. The list starts empty: the panel receives two prefabs, for a pack entry and for the
 * free offers' header, and their factories make a fresh row on each run.
 */
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The coin-pack panel: title, balance, the test store's note, the list of packs and free offers
/// (filled by the panel itself), the loading and coming-soon labels, and the free-coins, redeem
/// and back buttons. Built hidden under the UI root; the scene layout wires it.
/// </summary>
public static class CoinPacksLayout
{
    /// <summary>
    /// The row is 30 units narrower than the 900-unit list, and the stack starts 15 units in, so a
    /// margin of 15 stays on both sides.
    /// </summary>
    public const float EntryW = 870, EntryH = 124;

    public sealed class Parts
    {
        public VCGUI Panel = null!;
        public IAPShim Shim = null!;
        public GameObject Object = null!;
        public GameObject ShimObject = null!;
    }

    private static string S(string key) => Strings.Txt(key);

    public static Parts Build(Transform ui, Transform parent)
    {
        var p = new Parts();
        var shimGo = new GameObject("IAPShim", parent);
        // Switched off before its component is added, so the shim joins an object that is already
        // inactive; the panel below follows the same order.
        shimGo.SetActive(false);
        p.Shim = shimGo.AddComponent<IAPShim>();
        p.ShimObject = shimGo;

        var go = new GameObject("VCGUI", ui);
        go.SetActive(false);
        go.AddComponent(new UIPanel { Depth = MenuLayout.PageDepth + 2 });
        var panel = go.AddComponent<VCGUI>();
        p.Panel = panel;
        p.Object = go;

        var body = UiBuild.Child(go, "SlideInOffset");
        // The visible widgets hang under this one body, which the panel gets as SlideInOffset: a
        // widget parented to the root instead would not move with it.
        body.Transform.LocalPosition = BasePanel.SlideInEnd;
        float w = 960, h = 680;
        UiBuild.Sprite(body, "Frame", UiSprites.PanelBackground, 0, 0, w, h, UISpriteType.Sliced);
        UiBuild.Sprite(body, "Header", UiSprites.HeaderPlate, 0, h / 2 - 8, 420, 76, UISpriteType.Sliced).Depth = 1;
        var title = UiBuild.Label(body, "Title", S("VCTitle").ToUpperInvariant(), 0, h / 2 - 6, 36, UIPivot.Center, true, 0, UiBuild.DarkText);
        UiBuild.FitInto(title, 420, 76);
        title.Effect = UITextEffect.None;
        title.Depth = 2;
        panel.SlideInOffset = body;

        // The coin plate covers x 225 to 435 of the body. The test store's note starts at -440 and
        // may be 650 wide, so it ends at 210, 15 units before the plate.
        var balance = UiBuild.Child(body, "Balance", 330, 282);
        UiBuild.Sprite(balance, "CoinPlate", UiSprites.ToastBackground, 0, 0, 210, 56, UISpriteType.Sliced);
        UiBuild.Sprite(balance, "Coin", UiSprites.IconCoin, -74, 0, 42, 42).Depth = 1;
        var coins = UiBuild.Label(balance, "CoinsLabel", "0", 88, 0, 30, UIPivot.Right, true, 0, UiBuild.Gold);
        coins.Depth = 1;
        coins.FitWidth = 134;
        panel.CoinsLabel = coins;
        // Left of the balance.
        UiBuild.Label(body, "TestStoreNote", S("VCTestStoreNote"), -440, 262, 22, UIPivot.Left, false, 0, UiBuild.Gold).FitWidth = 650;

        // The list.
        var viewGo = UiBuild.Child(body, "ScrollingPanel", 0, -4);
        // Centred at y -4, the list reaches from 231 down to -239, between the balance plate
        // (lower edge 254) and the bottom buttons (upper edge -254).
        float lw = 900, lh = 470;
        var hit = viewGo.AddComponent<UIHitBox>();
        hit.Width = lw; hit.Height = lh;
        var view = viewGo.AddComponent(new UIScrollView { Width = lw, Height = lh, WheelStep = 80 });
        var content = UiBuild.Child(viewGo, "Stack", -lw / 2 + 15, lh / 2 - 6);
        panel.Stack = content.AddComponent(new UIStack { arrangement = UIStack.Arrangement.Vertical, padding = 10 });
        view.Content = content.Transform;
        panel.ScrollView = view;

        // This label and the next share the panel's centre and both are created enabled; it is the
        // panel that picks which one shows.
        panel.MessageLabel = UiBuild.Label(body, "MessageLabel", S("VCLoading"), 0, 0, 34, UIPivot.Center, true);
        panel.ComingSoon = UiBuild.Label(body, "ComingSoon", S("VCComingSoon"), 0, 0, 34, UIPivot.Center, true, 0, UiBuild.Gold);

        var back = UiBuild.Button(body, "BackButton", S("Back"), -230, -290, 220, 72, UiSprites.ButtonGreen, panel.BackButtonClicked);
        back.GameObject.AddComponent<ESCAsClick>();
        panel.BackButton = back.GameObject;
        panel.FreeCoinsButton = UiBuild.Button(body, "FreeCoinsButton", S("VCFreeCoins"), 230, -290, 240, 72, UiSprites.ButtonGold, panel.FreeCoinsButtonClicked, 28).GameObject;
        panel.ChargeButton = UiBuild.Button(body, "ChargeButton", S("VCCharge"), 0, -290, 200, 72, UiSprites.ButtonBlue, panel.ChargeButtonClicked, 28).GameObject;

        panel.ItemTemplate = EntryTemplate();
        panel.FreeOffersSection = SectionTemplate();
        return p;
    }

    /// <summary>One entry: plate, icon (under a parent the free offers shift), coins, gift, and the price on the buy button.</summary>
    public static Prefab EntryTemplate() => new("UI/VCItem", () =>
    {
        // The row's origin is its top left corner, so y runs from 0 down to -124 and -EntryH / 2
        // is the middle line.
        var row = new GameObject("VCItem");
        var plate = UiBuild.Sprite(row, "Plate", UiSprites.ListRow, 0, 0, EntryW, EntryH, UISpriteType.Sliced, UIPivot.TopLeft);
        var rowHit = row.AddComponent<UIHitBox>();
        rowHit.Width = EntryW; rowHit.Height = EntryH; rowHit.Pivot = UIPivot.TopLeft;
        row.AddComponent<UIDragScrollView>();
        row.AddComponent(new UIStackSpacing { SpacingWidget = plate });

        var iconParent = UiBuild.Child(row, "IconParent", 100, -EntryH / 2 + 8);
        var icon = UiBuild.Sprite(iconParent, "IconSprite", "coinStoreSizeA@2x.png", 0, 0, 140, 108);
        icon.Depth = 1;
        var offer = UiBuild.Label(row, "OfferLabel", "", 200, -EntryH / 2 + 16, 34, UIPivot.Left, true, 0, UiBuild.Gold);
        // Ends the text 12 units before the buy button: the button's middle is at 870 - 130 = 740,
        // its left edge at 635, and 200 + 423 = 623. The gift's text starts at 250 and stops at
        // the same 623.
        offer.FitWidth = EntryW - 130 - 105 - 200 - 12;
        offer.FitHeight = 50;
        offer.Depth = 1;
        var giftSprite = UiBuild.Sprite(row, "GivenSprite", "giftBox", 222, -EntryH / 2 - 26, 40, 40);
        giftSprite.Depth = 1;
        var gift = UiBuild.Label(row, "GivenLabel", "", 250, -EntryH / 2 - 26, 24, UIPivot.Left, true);
        gift.FitWidth = EntryW - 130 - 105 - 250 - 12;
        gift.FitHeight = 34;
        gift.Depth = 1;

        // The item must exist before the button, which takes its OnClick; the price label and the
        // button are handed to it afterwards.
        var item = row.AddComponent(new VCItem { IconSprite = icon, OfferLabel = offer, GivenSprite = giftSprite, GivenLabel = gift });
        var button = UiBuild.Button(row, "BuyButton", "", EntryW - 130, -EntryH / 2, 210, 72, UiSprites.ButtonGreen, item.OnClick, 30);
        var price = UiBuild.FitInto(UiBuild.Label(button.GameObject, "PriceLabel", "", 0, 2, 32, UIPivot.Center, true), 210, 72);
        price.Depth = 1;
        button.GameObject.AddComponent<UIDragScrollView>();
        // The area is the whole row's plate, not the button alone, so the icon and texts count as
        // part of what is scrolled into view.
        button.GameObject.AddComponent(new UIScrollIntoView { Area = plate });
        item.PriceLabel = price;
        item.Button = button;
        return row;
    });

    /// <summary>The header of the free offers: a caption on a thin plate.</summary>
    public static Prefab SectionTemplate() => new("UI/VCFreeSection", () =>
    {
        var row = new GameObject("FreeOffersSection");
        // Pivoted top left like the entries, so both kinds of row line up in the same stack; the
        // caption is centred by hand at half the width and 28 down.
        var plate = UiBuild.Sprite(row, "Plate", UiSprites.White, 0, 0, EntryW, 56, UISpriteType.Simple, UIPivot.TopLeft);
        plate.Color = new Color(1, 0.85f, 0.5f, 0.12f);
        row.AddComponent(new UIStackSpacing { SpacingWidget = plate });
        var l = UiBuild.Label(row, "Caption", S("VCFreeSection").ToUpperInvariant(), EntryW / 2, -28, 30, UIPivot.Center, true, 0, UiBuild.Gold);
        l.Depth = 1;
        return row;
    });
}
