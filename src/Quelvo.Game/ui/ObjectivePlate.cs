using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>One objective in the end-of-run list: a tick or an open ring, its name and what it asks.</summary>
public class ObjectivePlate : Behaviour
{
    public UISprite? Icon;
    public UILabel? NameLabel;
    public UILabel? DescriptionLabel;

    public void Setup(RecordManager.cAchievement a, bool awarded, bool inList)
    {
        if (Icon is not null) Icon.SpriteName = awarded ? "objectiveDone" : "objectiveOpen";
        if (NameLabel is not null) NameLabel.Text = a.name;
        if (DescriptionLabel is not null) DescriptionLabel.Text = awarded ? a.postDescription : a.preDescription;
    }
}
