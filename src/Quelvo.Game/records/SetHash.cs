using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The support-id button: fills the label on its object with the player's support id (made and
/// saved on first use) and keeps that label hidden; a click opens a support e-mail carrying the id.
/// </summary>
public class SetHash : Behaviour, IUIEventHandler
{
    /// <summary>Settings key of the support e-mail address.</summary>
    public const string SupportEmailSettingKey = "SupportEmail";
    public const string DefaultSupportEmail = "support@corvane.com";

    private string _id = "";

    public override void Start()
    {
        var records = RecordManager.Instance;
        if (records is null)
        {
            Log.Error("SetHash: no record manager in the scene");
            return;
        }
        _id = records.GetHash(1);
        var label = GetComponent<UILabel>();
        if (label is null) return;
        label.Text = _id;
        label.Enabled = false;
    }

    public void OnClick()
    {
        Log.Line("PROMO: Email GUID");
        string to = Settings.GetString(SupportEmailSettingKey, DefaultSupportEmail);
        if (!IsPlainAddress(to))
        {
            // The address is a setting: it must not be able to add recipients or headers to the mail.
            Log.Error("SupportEmail \"" + to + "\" is not a plain e-mail address; using " + DefaultSupportEmail);
            to = DefaultSupportEmail;
        }
        int at = to.IndexOf('@');
        NativeDialogs.OpenUrl("mailto:" + Uri.EscapeDataString(to[..at]) + "@" + Uri.EscapeDataString(to[(at + 1)..])
            + "?subject=" + Uri.EscapeDataString("My Quelvo ID")
            + "&body=" + Uri.EscapeDataString("Hello,\n\nMy Android Quelvo ID is: " + _id + "\n\n"));
    }

    internal static bool IsPlainAddress(string s)
    {
        int at = s.IndexOf('@');
        if (at <= 0 || at != s.LastIndexOf('@') || at == s.Length - 1 || s.Length > 254) return false;
        foreach (char c in s)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '#' or '/' or '\\' or ':' or ',' or ';' or '%' or '<' or '>' or '"') return false;
        return true;
    }
}
