namespace Quelvo.Game;

// While a replay plays, the run reads the records as they stood when it was recorded, and
// nothing it does is kept: the record file is not written and the live values come back after.
public partial class RecordManager
{
    private cPlayerRecord? _heldRecord;
    private int _heldPlayer;

    /// <summary>True while a replay plays on a copy of the records: saves are not written.</summary>
    public bool HeldForReplay { get; private set; }

    /// <summary>Puts the recorded values in place of the active player's (kept aside until <see cref="ReleaseAfterReplay"/>).</summary>
    public void HoldForReplay(int playerId, ReplayStart start)
    {
        if (!HeldForReplay)
        {
            var live = FindOrCreatePlayerRecord(playerId);
            _heldRecord = Copy(live);
            _heldPlayer = playerId;
            HeldForReplay = true;
        }
        var r = FindOrCreatePlayerRecord(playerId);
        r.activePlayerCharacter = start.ActiveCharacter;
        r.scoreMultiplier = start.ScoreMultiplier;
        r.bestScore = start.BestScore;
        r.lifetimePlays = start.LifetimePlays;
        r.coinCount = start.CoinCount;
        for (int i = 0; i < r.storeItemLevel.Length; i++) r.storeItemLevel[i] = i < start.ItemLevels.Length ? start.ItemLevels[i] : 0;
        for (int i = 0; i < r.flags.Length; i++) r.flags[i] = i < start.Flags.Length ? start.Flags[i] : 0;
    }

    /// <summary>The live records back as they were before the replay; saving works again.</summary>
    public void ReleaseAfterReplay()
    {
        if (!HeldForReplay) return;
        HeldForReplay = false;
        var held = _heldRecord;
        _heldRecord = null;
        if (held is null) return;
        FindOrCreatePlayerRecord(_heldPlayer).CopyProgressFrom(held);
    }

    private static cPlayerRecord Copy(cPlayerRecord r)
    {
        var copy = new cPlayerRecord(r.playerId);
        copy.CopyProgressFrom(r);
        return copy;
    }
}
