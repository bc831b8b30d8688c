using System.Diagnostics;
using System.Globalization;
using Zembra.Desktop;

namespace Zembra.Journeys.Desktop;

/// <summary>What a window reported that it shows, with the points in stage units where it can be clicked.</summary>
public sealed record ReportedScreen(
    Vector2 Stage,
    string Scene,
    string Page,
    IReadOnlyList<(string Kind, Vector2 Point, string What)> Things,
    IReadOnlyList<(Vector2 From, Vector2 To)> Drags
)
{
    public static readonly ReportedScreen Nothing = new(Vector2.Zero, "", "", [], []);

    public Orientation Orientation => Stage.X > Stage.Y ? Orientation.Landscape : Orientation.Portrait;

    /// <summary>Where a click reaches the text or icon that shows exactly this, if it is on the screen.</summary>
    public Vector2? Reachable(string what) =>
        Things.LastOrDefault(thing => thing.Kind == "tap" && thing.What == what) is { Kind: not null } found
            ? found.Point
            : null;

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
            return Nothing;
        }
        var (stage, scene, page) = (Vector2.Zero, "", "");
        var things = new List<(string, Vector2, string)>();
        var drags = new List<(Vector2, Vector2)>();
        foreach (var line in lines)
        {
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
                case "drag":
                    var ends = line.Split(' ').Skip(1).Select(Number).ToArray();
                    drags.Add((new(ends[0], ends[1]), new(ends[2], ends[3])));
                    break;
                default:
                    things.Add((words[0], new(Number(words[1]), Number(words[2])), words.ElementAtOrDefault(3) ?? ""));
                    break;
            }
        }
        return new(stage, scene, page, things, drags);
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}

/// <summary>Drives a real window by what it reports that it shows, so that no click depends on the window's size.</summary>
public sealed class ReportingWindow(RealWindow window, string report)
{
    private static readonly TimeSpan Stillness = TimeSpan.FromSeconds(0.3);

    public static string Variable => ScreenReport.Variable;

    public RealWindow Window => window;

    public ReportedScreen Now => ReportedScreen.Read(report);

    private string Text => File.Exists(report) ? File.ReadAllText(report) : "nothing";

    public async Task<ReportedScreen> Until(string expectation, Func<ReportedScreen, bool> holds)
    {
        var seen = ReportedScreen.Nothing;
        try
        {
            await window.Until(expectation, () => holds(seen = Now));
        }
        catch (Xunit.Sdk.XunitException failure)
        {
            throw new Xunit.Sdk.XunitException($"{failure.Message}\nThe window last showed:\n{Text}");
        }
        window.Holds(seen.Orientation);
        return seen;
    }

    public Task AwaitPage(string page) => Until($"the page {page} opens", screen => screen.Page == page);

    public Task AwaitScene(string scene) => Until($"the scene {scene} opens", screen => screen.Scene == scene);

    public Task See(string text) => Until($"\"{text}\" shows", screen => screen.Shows(text));

    /// <summary>Clicks the text or icon once it can be reached and has stopped moving.</summary>
    public async Task Tap(string what)
    {
        var (place, since) = ((Vector2?)null, Stopwatch.StartNew());
        var screen = await Until(
            $"\"{what}\" can be clicked and holds still",
            screen =>
            {
                var now = screen.Reachable(what);
                if (now is null || place is null || Vector2.Distance(now.Value, place.Value) > 0.5f)
                    (place, since) = (now, Stopwatch.StartNew());
                return now is not null && since.Elapsed > Stillness;
            }
        );
        window.Click(screen.Reachable(what)!.Value);
    }

    /// <summary>Waits for the board to offer a move and makes it with the mouse.</summary>
    public async Task DragAMove()
    {
        var screen = await Until("the board offers a move", screen => screen.Drags.Count > 0);
        var (from, to) = screen.Drags[0];
        window.Drag(from, to);
    }
}
