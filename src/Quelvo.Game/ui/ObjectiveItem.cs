using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>One objective's row: its mark (done or open), its name and the text for its state.</summary>
public class ObjectiveItem : Behaviour
{
    public UISprite? AwardedSprite, NotAwardedSprite;
    public UILabel? NameLabel, DescriptionLabel;
    /// <summary>Makes a row in a list drag its scroll panel.</summary>
    public UIDragScrollView? DragPanel;

    public void Setup(RecordManager.cAchievement achievement, bool awarded, bool inList)
    {
        if (AwardedSprite is not null) AwardedSprite.GameObject.SetActive(awarded);
        if (NotAwardedSprite is not null) NotAwardedSprite.GameObject.SetActive(!awarded);
        if (NameLabel is not null) NameLabel.Text = RecordManager.ShownName(achievement);
        if (DescriptionLabel is not null) DescriptionLabel.Text = RecordManager.ShownDescription(achievement, awarded);
        if (GetComponent<UIStackSpacing>() is { } spacing) spacing.Enabled = inList;
        if (DragPanel is not null) DragPanel.Enabled = inList;
    }
}
