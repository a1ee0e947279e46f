using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>One recycled scenery object. Placeholder with the fields the hazard test reads.</summary>
public class SceneryElement : Component
{
    public Vector2 Quadrant = new(-9999, -9999);
    public SceneryManager.SceneryType Type;
    public bool Active;
    public bool DebugMaker;
}
