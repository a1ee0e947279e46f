using Quelvo.Engine;

namespace Quelvo.Game;

// The death illustration list: which pictures and captions belong to which death and runner.
public partial class EndGameUI
{
    /// <summary>One picture of a death and the caption keys that may go with it.</summary>
    public sealed class Illustration
    {
        public string Image = "";
        public List<string> Captions = new();
    }

    /// <summary>
    /// Reads the list: "deathtype NAME", "character ID", "image FILE", "caption KEY" or
    /// "caption PREFIX A..B" one a line. A repeated death type or character, or a caption range
    /// that does not read as two numbers with A below B, stops the reading (what was read stays).
    /// </summary>
    public static Dictionary<CharacterPlayer.DeathTypes, Dictionary<int, List<Illustration>>> ParseDeathList(string? text)
    {
        var result = new Dictionary<CharacterPlayer.DeathTypes, Dictionary<int, List<Illustration>>>();
        if (text is null) return result;
        var lines = text.Split('\n');
        Log.Line("Lines: " + lines.Length);
        Dictionary<int, List<Illustration>>? type = null;
        List<Illustration>? character = null;
        Illustration? current = null;
        int n = 1;
        foreach (var raw in lines)
        {
            var tokens = raw.Trim().Split(' ');
            if (tokens.Length < 2) continue;
            switch (tokens[0])
            {
                case "deathtype":
                    var dt = Enum.TryParse<CharacterPlayer.DeathTypes>(tokens[1], false, out var parsed) && Enum.IsDefined(parsed)
                        && tokens[1].StartsWith("kDeathType", StringComparison.Ordinal) ? parsed : CharacterPlayer.DeathTypes.kDeathTypeUnknown;
                    if (result.ContainsKey(dt))
                    {
                        Log.Error(n + ": repeated death type: " + dt);
                        return result;
                    }
                    type = new Dictionary<int, List<Illustration>>();
                    result[dt] = type;
                    character = null;
                    current = null;
                    break;
                case "character":
                    if (type is null) break;
                    if (!int.TryParse(tokens[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
                    {
                        Log.Error(n + ": error could not parse: " + raw.Trim());
                        return result;
                    }
                    if (type.ContainsKey(id))
                    {
                        Log.Error(n + ": repeated character: " + id);
                        return result;
                    }
                    character = new List<Illustration>();
                    type[id] = character;
                    current = null;
                    break;
                case "image":
                    if (character is null) break;
                    current = new Illustration { Image = tokens[1] };
                    character.Add(current);
                    break;
                case "caption":
                    if (current is null || tokens.Length >= 4) break;
                    if (tokens.Length == 2)
                    {
                        current.Captions.Add(tokens[1]);
                        break;
                    }
                    var range = tokens[2].Split("..");
                    if (range.Length != 2
                        || !int.TryParse(range[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int a)
                        || !int.TryParse(range[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int b)
                        || a == 0 || b == 0 || a >= b)
                    {
                        Log.Error(n + ": error could not parse: " + raw.Trim());
                        return result;
                    }
                    for (int k = a; k <= b; k++) current.Captions.Add(tokens[1] + k);
                    break;
                default:
                    Log.Error(n + ": Unknown element: " + tokens[0]);
                    if (System.Diagnostics.Debugger.IsAttached) System.Diagnostics.Debugger.Break();
                    break;
            }
            n++;
        }
        return result;
    }

    /// <summary>
    /// The picture and caption for a death: the runner's own list under its death type, else
    /// character 0's, else the unknown death's; one picture and one caption at random.
    /// </summary>
    public static bool PickIllustration(Dictionary<CharacterPlayer.DeathTypes, Dictionary<int, List<Illustration>>> details,
        CharacterPlayer.DeathTypes death, int characterId, out string image, out string captionKey)
    {
        image = "";
        captionKey = "";
        if (!details.TryGetValue(death, out var byCharacter) && !details.TryGetValue(CharacterPlayer.DeathTypes.kDeathTypeUnknown, out byCharacter))
        {
            Log.Error("Could not find proper death type details: " + death);
            return false;
        }
        if (!byCharacter.TryGetValue(characterId, out var list) && !byCharacter.TryGetValue(0, out list))
        {
            Log.Error("Could not find proper death type details for character: " + death + "  cid: " + characterId);
            return false;
        }
        if (list.Count == 0) return false;
        var pick = list[Rand.Range(0, list.Count)];
        image = pick.Image;
        captionKey = pick.Captions.Count > 0 ? pick.Captions[Rand.Range(0, pick.Captions.Count)] : "";
        return true;
    }
}
