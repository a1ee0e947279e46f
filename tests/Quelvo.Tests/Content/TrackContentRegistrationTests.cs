/*
 * Checks that calling TrackContent.RegisterAll again keeps intact registrations and rebuilds those
 * that were replaced by an empty object. Templates that were kept are compared by reference, while
 * rebuilt ones are instantiated and searched for a component that the empty object lacks.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Content;

public class TrackContentRegistrationTests
{
    private const string Straight = "Walls/stoneStraightVert";

    /// <summary>
    /// The object gets no component here, so the searches for a MeshRenderer or PathElement below
    /// can succeed only after RegisterAll has replaced it.
    /// </summary>
    private static GameObject StandIn() => new("stand-in");

    [Fact]
    public void Stand_ins_left_behind_are_replaced_and_the_rest_kept()
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        var straight = Resources.Load(DynamicElement.GetTemplatePath(Straight))!;
        var coin = Resources.Load(BonusItem.GetTemplatePath(BonusItem.BonusItemType.kBonusItemCoin))!;

        // Nothing changed: a second call keeps every registration as it stands.
        TrackContent.RegisterAll();
        Assert.Same(straight, Resources.Load(DynamicElement.GetTemplatePath(Straight)));
        Assert.Same(coin, Resources.Load(BonusItem.GetTemplatePath(BonusItem.BonusItemType.kBonusItemCoin)));

        // A stand-in for one terrain, as a test might leave it, and then one for the piece template.
        Resources.Register(DynamicElement.GetTemplatePath(Straight), StandIn);
        TrackContent.RegisterAll();
        Assert.NotNull(Resources.Load(DynamicElement.GetTemplatePath(Straight))!.Instantiate().GetComponentInChildren<MeshRenderer>());
        Resources.Register(PathElement.PathElementTemplatePath, StandIn);
        TrackContent.RegisterAll();
        Assert.NotNull(Resources.Load(PathElement.PathElementTemplatePath)!.Instantiate().GetComponent<PathElement>());
        // The coin template was not overwritten, so it must still be the same instance after both
        // repairs.
        Assert.Same(coin, Resources.Load(BonusItem.GetTemplatePath(BonusItem.BonusItemType.kBonusItemCoin)));

        // Ends with a sweep over the whole registered list, so a repair cannot drop an unrelated
        // path unnoticed.
        foreach (var path in TrackContent.RegisteredPaths)
            Assert.True(Resources.Load(path) is not null, "missing: " + path);
        EngineState.Reset();
    }
}
