/*
 * Runs a full-screen promotion page and then hands the player on to the end screen. SlideIn shows
 * the panel and starts Entrance, which asks the facade for a promotion, has ReadPromotion take it
 * apart, waits a short while for the picture and only then brings the Next button back. With
 * nothing offered, or a picture that fails or comes too late, Entrance calls NextClicked itself,
 * so the player moves on without a press. ReadPromotion is static because EndGameUI reads its
 * smaller promotion with it too.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The full-screen promotion shown between the objectives and the end screen, only when the publisher's service offers one.</summary>
public class EndGameAdUI : BasePanel
{
    public GameObject? SlideInOffset;
    public GameObject? NextButton;
    public EndGameUI? EndGameInterface;
    public UITexture? AdTexture;
    public PublisherFacade Facade = PublisherFacade.Default;

    public static EndGameAdUI? Instance;

    private string adID = "";
    private Vector3 _nextHome;

    public string AdId => adID;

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
        // Cleared only while it still points here, so a newer panel that has taken the place keeps
        // it.
        if (Instance == this) Instance = null;
    }

    public override void SlideIn(BasePanel? returnTo)
    {
        base.SlideIn(returnTo);
        ShowAll();
        StartCoroutine(Entrance());
    }

    /// <summary>Reads a promotion's "id" and "icon"; a location that is not a web address is a file.</summary>
    public static bool ReadPromotion(string info, out string id, out string location)
    {
        // Both are blank before the parse, so text that does not parse still leaves the caller
        // with defined values.
        id = "";
        location = "";
        try
        {
            using var doc = JsonDocument.Parse(info);
            var root = doc.RootElement;
            // Thrown inside the try so that valid JSON of another shape, such as a list, is logged
            // and refused like broken text.
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            id = root.TryGetProperty("id", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString() ?? "" : "";
            location = root.TryGetProperty("icon", out var ic) && ic.ValueKind == JsonValueKind.String ? ic.GetString() ?? "" : "";
            if (!location.ToLowerInvariant().StartsWith("http", StringComparison.Ordinal)) location = "file://" + location;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("promotion info: " + e.StackTrace + " " + e.Source + " " + e.Message);
            return false;
        }
    }

    private IEnumerator Entrance()
    {
        if (SlideInOffset is not null) SlideBodyIn(SlideInOffset);
        if (NextButton is not null) _nextHome = MoveAwayUntilLeft(NextButton, -200, true);
        AdTexture?.GameObject.SetActive(false);

        var info = Facade.GetPromotionInfo(Nexaro.TYPE_PROMOTION_FULL_SCREEN);
        // Text of one character or less counts as no offer.
        if (info is null || info.Length <= 1)
        {
            adID = "";
            NextClicked();
            yield break;
        }
        PictureRequest? picture = null;
        string location = "";
        if (ReadPromotion(info, out var id, out location))
        {
            adID = id;
            picture = Facade.LoadPicture(location);
            Facade.logADshow(adID);
        }

        yield return new WaitForSeconds(0.25f);
        if (picture is not null)
        {
            int tries = 0;
            // Twenty tries of 0.1 seconds: with the wait above, a slow picture holds the page for
            // about 2.25 seconds at most.
            while (!picture.IsDone && tries < 20) { tries++; yield return new WaitForSeconds(0.1f); }
            if (!picture.IsDone) Log.Line("tryTime: + timeout");
        }
        // The picture is null here when the promotion text could not be read.
        if (picture is null || !picture.IsDone || picture.Error.Length > 0)
        {
            Log.Line("www no file:" + location);
            Log.Line("www no :" + (picture?.IsDone ?? false) + "," + picture?.Error);
            NextClicked();
            yield break;
        }
        if (AdTexture is not null)
        {
            AdTexture.MainTexture = picture.Texture;
            AdTexture.GameObject.SetActive(true);
        }
        Log.Line("NextButton start");
        if (NextButton is not null)
        {
            BringButtonBack(NextButton, _nextHome);
            UIRoot.Instance?.SetSelected(NextButton);
        }
    }

    public void NextClicked()
    {
        HideAll();
        Facade.RefreshPromotionAd(Nexaro.TYPE_PROMOTION_FULL_SCREEN);
        var end = EndGameInterface;
        if (end is null) return;
        // Must come before SlideIn, since the end screen's entrance reads the flag to decide
        // whether to ask for its own promotion.
        end.shouldShowAd = false;
        end.SlideIn(null);
    }

    public void AdClicked()
    {
        if (adID.Length > 0) Facade.PromotionClicked(Nexaro.TYPE_PROMOTION_FULL_SCREEN, adID);
    }
}
