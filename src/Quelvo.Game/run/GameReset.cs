using System.Runtime.CompilerServices;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Adds the game's own static state to the engine's one reset (the generator settings, the snapshot's switches).</summary>
internal static class GameReset
{
#pragma warning disable CA2255 // the reset must be known before any fixture asks for it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        EngineState.OnReset(PathElement.ResetStatics);
        EngineState.OnReset(SavedGame.ResetStatics);
        EngineState.OnReset(IAPShim.ResetStatics);
        EngineState.OnReset(Promotion.ResetStatics);
        EngineState.OnReset(NexaroManager.ResetEvents);
        EngineState.OnReset(KeyBindings.Unload);
        EngineState.OnReset(KeyBindingsPanel.ResetStatics);
    }
}
