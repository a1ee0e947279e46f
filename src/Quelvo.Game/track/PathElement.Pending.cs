namespace Quelvo.Game;

// Decoration waits for the pickups; these keep the generator whole until they land.
public partial class PathElement
{
    public void AddCoins(PathDirection direction, PathElement? parentPiece) { }
    public void AddBonusItems(PathDirection direction, PathElement? parentPiece) { }
    public void AddSafteyNet(PathElement newPath, PathDirection origin) { }
}
