using Quelvo.Engine;

namespace Quelvo.Game;

public partial class RecordManager
{
    /// <summary>Resource path of the objective definitions text.</summary>
    public const string ObjectivesResourcePath = "Text/Objectives";

    public void SetupAchievements() { }
}
