namespace Quelvo.Engine;

/// <summary>
/// Counts changes to the shape of the UI tree: objects switched on or off, moved to another
/// parent, components added, removed, enabled or disabled, below an object marked as a tree top
/// (the UI root). Movement does not count, nor changes elsewhere in the scene. Lets the UI root
/// tell that the tree it collected is still the tree as it stands.
/// </summary>
internal static class SceneStructure
{
    internal static int Version;

    /// <summary>Notes a change at <paramref name="go"/> when it lies in a marked tree.</summary>
    internal static void Changed(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsStructureTop)
            {
                Version++;
                return;
            }
        }
    }
}
