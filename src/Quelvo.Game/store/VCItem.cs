using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>One entry of the coin-pack panel: icon, coins, price, and the gift when there is one. A tap buys it.</summary>
public class VCItem : Behaviour
{
    public UISprite? IconSprite;
    public UILabel? OfferLabel, PriceLabel, GivenLabel;
    public UISprite? GivenSprite;
    public UIButton? Button;

    private VCGUI? GUI;
    private string Code = "";

    public string ProductCode => Code;

    public void Setup(VCGUI gui, string icon, string offer, string price, string code, string? given)
    {
        GUI = gui;
        Code = code;
        if (IconSprite is not null) IconSprite.SpriteName = icon;
        if (OfferLabel is not null) OfferLabel.Text = offer + Strings.Txt("VCCoinsSuffix");
        if (PriceLabel is not null) PriceLabel.Text = price;
        bool gift = given is not null;
        GivenSprite?.GameObject.SetActive(gift);
        GivenLabel?.GameObject.SetActive(gift);
        if (gift && GivenLabel is not null) GivenLabel.Text = IAPShim.Fmt("VCGiftFormat", given!);
    }

    /// <summary>Moves the icon's parent left by <paramref name="amount"/>.</summary>
    public void IconLeft(float amount)
    {
        var parent = IconSprite?.Transform.Parent;
        if (parent is null) return;
        parent.LocalPosition += new Vector3(amount, 0, 0);
    }

    public void OnClick()
    {
        // The keys come back to this pack after the purchase alert, not to one scrolled out of view.
        if (Button is not null) GUI?.NoteClicked(Button.GameObject);
        var shim = GUI?.IAP;
        shim?.purchase(GUI, Code);
    }
}
