/*
 * Takes the affordable-upgrade count from the record manager when enabled or when Refresh is
 * called; nothing here polls, so a later change shows only after another call.
 */
using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The badge on the store button: how many upgrades the player can afford now.</summary>
public class StoreItemsAvaialble : Behaviour
{
    public UILabel? Text;
    public UISprite? Plate;

    public int Count { get; private set; }

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rm = RecordManager.Instance;
        // Without a record manager, the previous count and visibility stay.
        if (rm is null) return;
        Count = rm.GetAffordableUpgradeTypeCount(PlayerManager.Instance?.GetActivePlayer() ?? 1);
        Log.Line("avail: " + Count);
        bool show = Count > 0;
        if (Text is not null)
        {
            Text.Enabled = show;
            // At zero the label keeps its old text, hidden.
            if (show) Text.Text = Count.ToString(CultureInfo.InvariantCulture);
        }
        if (Plate is not null) Plate.Enabled = show;
    }
}
