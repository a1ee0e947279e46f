/*
 * Positions the three run-start buttons each time the object is enabled, according to which offers
 * the active player owns. OnEnable asks Owns about each offer, counts the owned ones and moves the
 * buttons through Place. Only positions change here; no button is shown or hidden.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The group of run-start offers: places the buttons by what the player owns (one offer sits in
/// the middle, two side by side, the wings below a pair when all three are owned).
/// </summary>
public class BonusStartButtons : Behaviour
{
    public PermaWingButton? PermaWings;
    public HeadStartButton? HeadStart;
    public HeadStartButton? MegaHeadStart;
    public CharacterPlayer? GamePlayer;
    public GameController? Controller;
    public RecordManager? RecordManager;
    public PlayerManager? PlayerManager;

    public static readonly Vector3 Left = new(-127, 0, 0), Right = new(127, 0, 0), Below = new(0, -108, 0);

    public override void OnEnable()
    {
        var records = RecordManager;
        Log.Line("RecordManager: " + (records?.GameObject.Name ?? "null") + "  PlayerManager: " + (PlayerManager?.GameObject.Name ?? "null"));
        int player = PlayerManager?.GetActivePlayer() ?? 1;
        bool wings = Owns(records, player, RecordManager.StoreItemType.kStoreItemPermaWings);
        bool head = Owns(records, player, RecordManager.StoreItemType.kStoreItemHeadStart);
        bool mega = Owns(records, player, RecordManager.StoreItemType.kStoreItemHeadStartMega);
        int owned = (wings ? 1 : 0) + (head ? 1 : 0) + (mega ? 1 : 0);
        switch (owned)
        {
            // Also reached when there is no RecordManager, since Owns then answers false; the
            // buttons keep their positions.
            case 0: break;
            case 1:
                // All three go to the middle, so there is no need to ask which one is owned.
                Place(PermaWings, Vector3.Zero); Place(HeadStart, Vector3.Zero); Place(MegaHeadStart, Vector3.Zero);
                break;
            case 2:
                // Exactly two are owned here, so once the pairs with mega are ruled out, head
                // start and wings remain. The unowned button is not moved.
                if (head && mega) { Place(HeadStart, Left); Place(MegaHeadStart, Right); }
                else if (mega && wings) { Place(MegaHeadStart, Left); Place(PermaWings, Right); }
                else { Place(HeadStart, Left); Place(PermaWings, Right); }
                break;
            default:
                Place(PermaWings, Below); Place(HeadStart, Left); Place(MegaHeadStart, Right);
                break;
        }
    }

    /// <summary>
    /// A level of 1 or more counts as owned.
    /// </summary>
    private static bool Owns(RecordManager? records, int player, RecordManager.StoreItemType type) =>
        records is not null && records.GetPlayerLevelForUpgradeType(player, type) > 0;

    private static void Place(Behaviour? b, Vector3 at)
    {
        if (b is not null) b.Transform.LocalPosition = at;
    }
}
