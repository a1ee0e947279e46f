namespace Quelvo.Game;

/// <summary>The permanent wings offer at the start of a run.</summary>
public class PermaWingButton : RunStartButton
{
    protected override RecordManager.StoreItemType ItemType => RecordManager.StoreItemType.kStoreItemPermaWings;

    protected override void Use(GameController gc) => gc.UsePermaWings();
}
