namespace Quelvo.Game;

// The scripted lesson tracks of the tutorial run.
public partial class PathElement
{
    /// <summary>Appends the lesson track for a lesson ahead of this piece. The lessons are not laid yet: nothing is added.</summary>
    public void AddTutorialPath(int tutorialId)
    {
    }
}
