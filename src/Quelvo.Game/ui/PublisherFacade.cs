using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// What the end-of-run screens ask of the publisher's services, answered by the facade. A test
/// gives the screens a facade of its own (one that offers a promotion, say).
/// </summary>
public class PublisherFacade
{
    public static readonly PublisherFacade Default = new();

    public virtual void ReportScore(int score, string leaderboard) => Nexaro.ReportScore(score, leaderboard);
    public virtual int GetLeaderboardNum(int score) => Nexaro.GetLeaderboardNum(score);
    public virtual int displayAdType() => Nexaro.displayAdType();
    public virtual bool hasAd(int type) => Nexaro.hasAd(type);
    public virtual string GetPromotionInfo(int type) => Nexaro.GetPromotionInfo(type);
    public virtual void logADshow(string id) => Nexaro.logADshow(id);
    public virtual void RefreshPromotionAd(int type) => Nexaro.RefreshPromotionAd(type);
    public virtual void PromotionClicked(int type, string id) => Nexaro.PromotionClicked(type, id);
    public virtual bool CanDisplayMoreGame() => Nexaro.CanDisplayMoreGame();
    public virtual void TrackEvent(string name) => Nexaro.TrackEvent(name);
    public virtual bool bShowSinaWeibo() => Nexaro.bShowSinaWeibo();
    public virtual void PostSnSMessage(int type, string message, string path, int score) => Nexaro.PostSnSMessage(type, message, path, score);
    public virtual void showAdGamelist() => Nexaro.showAdGamelist();
    public virtual void bxOpenAssistant() => Nexaro.bxOpenAssistant();

    /// <summary>Starts fetching a promotion picture ("http..." or "file://...").</summary>
    public virtual PictureRequest LoadPicture(string location) => PictureRequest.Start(location);
}

/// <summary>
/// A promotion picture being fetched, polled by the screen that shows it. Pictures on disk are
/// read through <see cref="FileDecoder"/> (the desktop program decodes PNG and JPEG); the game
/// downloads nothing by itself, so a web address is refused with a clear error.
/// </summary>
public sealed class PictureRequest
{
    public static Func<string, Texture2D?>? FileDecoder { get; set; }

    public bool IsDone { get; private set; }
    public string Error { get; private set; } = "";
    public Texture2D? Texture { get; private set; }

    public static PictureRequest Done(Texture2D? texture, string error) => new() { IsDone = true, Texture = texture, Error = error };

    public static PictureRequest Start(string location)
    {
        if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var path = location[7..];
            if (FileDecoder is not { } decode) return Done(null, "no picture reader on this platform");
            try
            {
                var tex = decode(path);
                return tex is null ? Done(null, "could not read " + path) : Done(tex, "");
            }
            catch (Exception e)
            {
                return Done(null, e.Message);
            }
        }
        return Done(null, "no promotion server is set, nothing is downloaded");
    }
}
