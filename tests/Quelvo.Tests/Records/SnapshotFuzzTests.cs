using System.Text;
using System.Xml;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

/// <summary>
/// The snapshot's reader on edited documents: it either reads a snapshot, which the run then takes
/// without fault, or refuses it with its own or the XML reader's error, and never fails any other way.
/// </summary>
public class SnapshotFuzzTests : SnapshotFixture
{
    [Fact]
    public void EditedDocumentsAreReadOrRefusedButNeverBreakTheReader()
    {
        Start(3);
        StartRun();
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 2.5f, 1000));
        string xml = Encoding.UTF8.GetString(SavedGame.ToXml(SavedGame.Capture(Gc)));
        var rnd = new Random(17);
        int refused = 0;
        for (int round = 0; round < 1500; round++)
        {
            string edited = Edit(xml, rnd);
            SavedGame parsed;
            try
            {
                parsed = SavedGame.Parse(Encoding.UTF8.GetBytes(edited));
            }
            catch (Exception e) when (e is SnapshotFormatException or XmlException)
            {
                refused++;
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail("round " + round + ": the reader failed with " + e.GetType().Name + ": " + e.Message);
                return;
            }
            // What the reader accepts, the run takes.
            try
            {
                parsed.Apply();
            }
            catch (Exception e)
            {
                Assert.Fail("round " + round + ": an accepted document failed to apply: " + e);
            }
        }
        Assert.True(refused > 1000, "only " + refused + " edited documents were refused");
    }

    // One to three edits: a character dropped or changed, a span cut out or repeated, a number replaced.
    private static string Edit(string xml, Random rnd)
    {
        var sb = new StringBuilder(xml);
        int edits = rnd.Next(1, 4);
        for (int k = 0; k < edits && sb.Length > 10; k++)
        {
            int at = rnd.Next(sb.Length);
            switch (rnd.Next(6))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb[at] = "<>/&;\"'x0-9.E"[rnd.Next(13)]; break;
                case 2: sb.Remove(at, Math.Min(rnd.Next(1, 200), sb.Length - at)); break;
                case 3:
                {
                    int len = Math.Min(rnd.Next(1, 400), sb.Length - at);
                    sb.Insert(at, sb.ToString(at, len));
                    break;
                }
                case 4:
                {
                    // A number in a value replaced by an extreme or a broken one.
                    int open = sb.ToString().IndexOf('>', at);
                    if (open < 0) break;
                    string[] odd = { "NaN", "Infinity", "-1e39", "99999999999", "-2147483649", "1e-45", "", "0x10", " 1", "+5" };
                    int close = sb.ToString().IndexOf('<', open);
                    if (close > open) { sb.Remove(open + 1, close - open - 1); sb.Insert(open + 1, odd[rnd.Next(odd.Length)]); }
                    break;
                }
                default:
                {
                    // An element name replaced.
                    int lt = sb.ToString().IndexOf('<', at);
                    if (lt < 0 || lt + 1 >= sb.Length) break;
                    int end = lt + 1;
                    while (end < sb.Length && char.IsLetterOrDigit(sb[end])) end++;
                    sb.Remove(lt + 1, end - lt - 1);
                    sb.Insert(lt + 1, new[] { "PathNorth", "BonusItems", "SavedGame", "Foo", "Controller", "Elements" }[rnd.Next(6)]);
                    break;
                }
            }
        }
        return sb.ToString();
    }
}
