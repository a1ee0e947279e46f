/*
 * Makes the current scenery manager reachable through Instance, set in Awake and released on
 * destruction; the virtual methods are empty, and the sphere query returns null for no hit.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Scenery around the track. Placeholder: nothing is placed yet, so nothing can be hit.</summary>
public class SceneryManager : Behaviour
{
    public enum SceneryType
    {
        kSceneryTypeUnknown = 0,
        kSceneryTypeTree = 1,
        kSceneryTypeRock = 2,
        kSceneryTypeCliff = 3,
        kSceneryTypeGroundPatch = 4,
        kSceneryTypeStoneHead = 5,
    }

    public const int kSceneryGridCountX = 19;
    public const int kSceneryGridCountY = 19;

    public float ObjectDensity = 0.25f;
    public static SceneryManager? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        // If another manager has since taken over Instance, destroying this one must leave that
        // reference in place.
        if (Instance == this) Instance = null;
    }

    public virtual void Reset() { }

    public virtual void Simulate(PathElement? pathRoot, bool checkPathOverlap) { }

    public virtual SceneryElement? GetSceneryElementIntersectingSphere(Vector3 point, float radius) => null;
}
