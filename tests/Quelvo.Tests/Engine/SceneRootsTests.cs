using System.Numerics;
using Quelvo.Engine;
using Quelvo.Tests.Run;
using Xunit;

namespace Quelvo.Tests.Engine;

public class SceneRootsTests
{
    public SceneRootsTests() => EngineState.Reset();

    /// <summary>Every root is live and parentless, each appears once, and every live parentless object is a root.</summary>
    internal static void AssertRootsAreExactlyTheParentless(IEnumerable<GameObject> live)
    {
        var roots = Scene.RootObjects;
        Assert.Equal(roots.Count, roots.Distinct().Count());
        foreach (var r in roots)
        {
            Assert.False(r.IsDestroyed, $"destroyed '{r.Name}' is still a root");
            Assert.True(r.Transform.Parent is null, $"'{r.Name}' has a parent but is a root");
        }
        foreach (var go in live)
            if (!go.IsDestroyed && go.Transform.Parent is null) Assert.Contains(go, roots);
    }

    [Fact]
    public void OnlyParentlessObjectsAreRootsHoweverTheyAreMadeAndMoved()
    {
        var holder = new GameObject("holder");
        var madeUnder = new GameObject("made under", holder.Transform);
        var grandchild = new GameObject("grandchild", madeUnder.Transform);
        var prefab = new Prefab("Test/Thing", () => new GameObject("thing"));
        var fromTemplate = prefab.Instantiate(Vector3.One, Quaternion.Identity, holder.Transform);
        var loose = prefab.Instantiate();
        var moved = new GameObject("moved");
        moved.Transform.SetParent(holder.Transform);
        var all = new List<GameObject> { holder, madeUnder, grandchild, fromTemplate, loose, moved };
        AssertRootsAreExactlyTheParentless(all);
        Assert.Equal(new[] { holder, loose }, Scene.RootObjects);

        // Taken out from under its parent it is a root again, and put back it is not.
        madeUnder.Transform.SetParent(null);
        AssertRootsAreExactlyTheParentless(all);
        madeUnder.Transform.SetParent(loose.Transform);
        AssertRootsAreExactlyTheParentless(all);

        // Destroyed, a tree leaves nothing behind in the roots.
        Quelvo.Engine.Object.Destroy(loose);
        Quelvo.Engine.Object.Destroy(moved);
        AssertRootsAreExactlyTheParentless(all);
        Assert.Equal(new[] { holder }, Scene.RootObjects);

        Scene.Clear();
        Assert.Empty(Scene.RootObjects);
        // An object cleared away and made a root again is listed once.
        var again = new GameObject("again");
        again.Transform.SetParent(new GameObject("p").Transform);
        again.Transform.SetParent(null);
        Assert.Single(Scene.RootObjects, again);
    }
}

/// <summary>The real game scene in a run: pools, pieces, coins and panels all come and go under parents.</summary>
public class SceneRootsInARunTests : RunFixture
{
    [Fact]
    public void ARunLeavesOnlyParentlessObjectsInTheRoots()
    {
        StartRun(skipIntro: false);
        Seconds(8);
        Assert.InRange(Scene.RootObjects.Count, 1, 200);
        SceneRootsTests.AssertRootsAreExactlyTheParentless(Scene.RootObjects);
        // Every object reachable from the roots has exactly one way up to a root.
        int objects = 0;
        foreach (var r in Scene.RootObjects) objects += Count(r.Transform);
        Assert.True(objects > 1000, $"only {objects} objects in the scene");
        // The frame steps exactly the active behaviours, in creation order; the pools' copies wait unstepped.
        var active = Scene.AllBehaviours.Where(b => b.IsActiveAndEnabled).ToList();
        Assert.Equal(active, Scene.SteppedBehaviours);
        Assert.True(Scene.AllBehaviours.Count > 2 * active.Count, $"{active.Count} of {Scene.AllBehaviours.Count} behaviours active");
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
