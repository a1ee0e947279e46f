using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A coin or power-up lying on a piece: its moving state (a magnetised coin may be in flight),
/// type, value and magnet state, and whether it was already switched on by its piece coming
/// into view (a coin not yet seen can neither be collected nor pulled).
/// </summary>
public class SavedBonusItem : SavedMovingObject
{
    public BonusItem.BonusItemType BonusType;
    public int Value;
    public bool isMagnetized;
    public bool IsEnabled = true;

    public SavedBonusItem() { }

    public SavedBonusItem(BonusItem item) : base(item)
    {
        BonusType = item.BonusType;
        Value = item.Value;
        isMagnetized = item.isMagnetized;
        IsEnabled = item.Enabled;
    }

    /// <summary>A new pickup of the saved type under the piece, with the saved state.</summary>
    public BonusItem? Apply(PathElement pe)
    {
        var item = BonusItem.Create(BonusType);
        if (item is null) return null;
        item.Transform.SetParent(pe.Transform, false);
        base.Apply(item);
        item.Value = Value;
        item.isMagnetized = isMagnetized;
        item.Enabled = IsEnabled;
        return item;
    }

    public override void WriteFields(SnapshotXmlWriter w)
    {
        base.WriteFields(w);
        w.Enum(nameof(BonusType), BonusType);
        w.Int(nameof(Value), Value);
        w.Bool(nameof(isMagnetized), isMagnetized);
        w.Bool(nameof(IsEnabled), IsEnabled);
    }

    public override void ReadFields(SnapshotXmlReader r)
    {
        base.ReadFields(r);
        BonusType = r.Enum<BonusItem.BonusItemType>(nameof(BonusType));
        if (BonusType == BonusItem.BonusItemType.kBonusItemNone) throw new SnapshotFormatException("a pickup has no type");
        Value = r.Int(nameof(Value), 0, 1000);
        isMagnetized = r.Bool(nameof(isMagnetized));
        IsEnabled = r.Bool(nameof(IsEnabled));
    }
}
