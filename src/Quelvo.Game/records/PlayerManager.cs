using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Names the active player. The record model handles several players; the game has one.</summary>
public class PlayerManager : Behaviour
{
    public static PlayerManager? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public int GetActivePlayer() => 1;
}
