namespace Quelvo.Game;

// Wings, revival and head starts, the consumables spent during a run, are RunPowers'; these are its public faces.
public partial class GameController
{
    /// <summary>Finds a safe piece ahead of the place of death and brings the runner back there; false when there is none.</summary>
    public bool ResurrectPlayer() => Powers.ResurrectPlayer();

    public void UseAngelWings() => Powers.UseAngelWings();

    public void UsePermaWings() => Powers.UsePermaWings();

    public void UseHeadStart() => Powers.UseHeadStart(RecordManager.StoreItemType.kStoreItemHeadStart, HeadStartBoostDistance);

    public void UseHeadStartMega() => Powers.UseHeadStart(RecordManager.StoreItemType.kStoreItemHeadStartMega, HeadStartMegaBoostDistance);
}
