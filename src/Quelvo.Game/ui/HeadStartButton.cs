namespace Quelvo.Game;

/// <summary>The head start and mega head start offers at the start of a run.</summary>
public class HeadStartButton : RunStartButton
{
    /// <summary>The sibling offer (kept for the layout; the logic does not use it).</summary>
    public HeadStartButton? OtherButton;
    public bool MegaHeadStart;

    protected override RecordManager.StoreItemType ItemType =>
        MegaHeadStart ? RecordManager.StoreItemType.kStoreItemHeadStartMega : RecordManager.StoreItemType.kStoreItemHeadStart;

    protected override void Use(GameController gc)
    {
        if (MegaHeadStart) gc.UseHeadStartMega();
        else gc.UseHeadStart();
    }
}
