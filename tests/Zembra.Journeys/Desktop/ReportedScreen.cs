/*
 * Parses the text report that a running app keeps of its window into a snapshot that tests can
 * question. ReportingWindow calls Read again for each look, so a snapshot does not follow later
 * changes. Its Until hands each snapshot to a condition and then passes the Orientation on to
 * RealWindow, which needs it to turn stage points into pixels.
 */
using System.Globalization;

namespace Zembra.Journeys.Desktop;

/// <summary>What a window reported that it shows, with the points in stage units where it can be clicked.</summary>
public sealed record ReportedScreen(
    Vector2 Stage,
    string Scene,
    string Page,
    bool Curtain,
    IReadOnlyList<(string Kind, Vector2 Point, string What)> Things,
    IReadOnlyList<(Vector2 From, Vector2 To)> Drags
)
{
    public static readonly ReportedScreen Nothing = new(Vector2.Zero, "", "", false, [], []);

    /// <summary>
    /// A square stage counts as portrait, and so does the zero stage of Nothing.
    /// </summary>
    public Orientation Orientation => Stage.X > Stage.Y ? Orientation.Landscape : Orientation.Portrait;

    /// <summary>Where a click reaches the text or icon that shows exactly this, if it is on the screen.</summary>
    public Vector2? Reachable(string what) =>
        Curtain ? null
        : Things.LastOrDefault(thing => thing.Kind == "tap" && thing.What == what) is { Kind: not null } found
            ? found.Point
        : null;

    /// <summary>
    /// Matches part of a text in things of any kind, even while the curtain is up, unlike
    /// Reachable.
    /// </summary>
    public bool Shows(string text) => Things.Any(thing => thing.What.Contains(text, StringComparison.Ordinal));

    public IEnumerable<Vector2> All(string kind) =>
        Things.Where(thing => thing.Kind == kind).Select(thing => thing.Point);

    public static ReportedScreen Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (FileNotFoundException)
        {
            // A missing report counts as an empty screen, so a waiting caller looks again instead
            // of failing.
            return Nothing;
        }
        var (stage, scene, page, curtain) = (Vector2.Zero, "", "", false);
        var things = new List<(string, Vector2, string)>();
        var drags = new List<(Vector2, Vector2)>();
        foreach (var line in lines)
        {
            // At most four parts, so that a label keeps its spaces: "tap 40 60 Free table" ends in
            // "Free table".
            var words = line.Split(' ', 4);
            switch (words[0])
            {
                case "stage":
                    stage = new(Number(words[1]), Number(words[2]));
                    break;
                case "scene":
                    scene = words[1];
                    break;
                case "page":
                    page = words[1];
                    break;
                case "curtain":
                    curtain = true;
                    break;
                case "drag":
                    // Splits the whole line again, because the limit of four above leaves a drag's
                    // last two numbers joined.
                    var ends = line.Split(' ').Skip(1).Select(Number).ToArray();
                    drags.Add((new(ends[0], ends[1]), new(ends[2], ends[3])));
                    break;
                default:
                    things.Add((words[0], new(Number(words[1]), Number(words[2])), words.ElementAtOrDefault(3) ?? ""));
                    break;
            }
        }
        return new(stage, scene, page, curtain, things, drags);
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
