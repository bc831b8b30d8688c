/*
 * Finds the openable pages by building each template under two name prefixes, then visits each
 * page twice from the same home page. A visit yields one meter for the opening and one for the
 * rest after it. Results gather in a list of timed pages and a list of refused ones, from which
 * the report and the verdict are drawn. The verdict also takes in the scene changes, which are
 * measured last.
 */
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Pages;
using Zembra.Protocol.Rest;
using Zembra.Testing.Journeys;
using Zembra.UI.Chat;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// Opens every page and sub-page that the app can make by name, in a signed-in app, and times its frames while it
/// opens and then while it stands still; the first opening of each, and every scene change, within one frame.
/// </summary>
public static class EveryPageFrames
{
    private const string Folder = "ZembraPages/";
    private const string Overlays = "ZUI/";
    private const int Worst = 8;
    private const string ChatPage = "ZembraPages/Chat/P_Chat";
    private const string ChatBox = "ZembraPages/Chat/P_ChatBox";
    private const string InvitationDialog = "ZUI/P_GameInvitationDialog";

    public static bool Run()
    {
        Preparation.Ensure();
        using var world = new ServiceWorld { InlineWorkers = false, DrawsFrames = true };
        var app = world.Player("Timer");
        var chat = Conversation(world, app);
        world.Wait(2);
        // Close restacks to this page, so it must be taken before the first visit; each later
        // visit then starts from the same place.
        var home = app.Run(() => app.Flow.CurrentPage);
        // ToList forces the query to run inside app.Run, where KindOf builds the templates; left
        // lazy, it would build them later, outside that call. Sorting by name keeps the visiting
        // order steady between runs.
        var names = app.Run(() =>
            Templates
                .Current.Names.Select(name => (Name: name, Kind: KindOf(name)))
                .Where(entry => entry.Kind != Kind.None)
                .Order()
                .ToList()
        );
        object? ParamOf(string name) => name is ChatPage or ChatBox or InvitationDialog ? chat : null;

        var timed = new List<(string Page, FrameMeter Cold, FrameMeter Opening, FrameMeter Resting)>();
        var refused = new List<string>();
        foreach (var (name, kind) in names)
        {
            try
            {
                // The first opening also pays for the page's code and pictures being loaded; the second is the page's own.
                var (cold, _) = Visit(name, kind);
                var (opening, resting) = Visit(name, kind);
                timed.Add((name, cold, opening, resting));
            }
            catch (Exception failure) when (failure is JourneyException or InvalidOperationException)
            {
                // A page that fails does not stop the run: the first line of its message is kept,
                // Close goes back home for the next visit, and the refusal makes the final verdict
                // false. A page that fails at its second opening is not timed at all.
                refused.Add($"{name} ({failure.Message.Split('\n')[0]})");
                Close();
            }
        }

        Console.WriteLine($"  {timed.Count} pages opened; the slowest, opened again:");
        // The answers of Report are dropped here, since the return statement checks every timed
        // page and not just the ones printed.
        foreach (
            var (page, _, opening, _) in timed
                .OrderByDescending(entry => entry.Opening.WorkPercentile(0.99))
                .Take(Worst)
        )
            opening.Report($"open {page}");
        foreach (
            var (page, _, _, resting) in timed.OrderByDescending(entry => entry.Resting.WorkPercentile(0.99)).Take(3)
        )
            resting.Report($"rest {page}");
        // Every first opening that took longer than a frame, and at least the slowest few.
        Console.WriteLine("  the slowest first openings:");
        // The order is slowest first, so TakeWhile can stop at the first entry past the third that
        // fits in a frame: worst times of 40, 30, 20, 17 and 9 ms print four lines, and 12, 9 and
        // 7 ms still print three. ReportLongest stands left of && so that a line is printed even
        // after an earlier miss.
        var firstMet = timed
            .OrderByDescending(entry => entry.Cold.WorkPercentile(1))
            .Select((entry, rank) => (entry.Page, entry.Cold, rank))
            .TakeWhile(entry => entry.rank < 3 || entry.Cold.WorkPercentile(1) > FrameMeter.FrameMs)
            .Aggregate(true, (met, entry) => entry.Cold.ReportLongest($"first {entry.Page}") && met);
        // More than ten frames in the one second of rest puts a page on this list, which is
        // printed but has no part in the verdict.
        var restless = timed.Where(entry => entry.Resting.FramesDrawn > 10).Select(entry => entry.Page).ToList();
        Console.WriteLine(
            $"  still pages that keep drawing: {(restless.Count == 0 ? "none" : string.Join(", ", restless))}"
        );
        foreach (var page in refused)
            Console.WriteLine($"  not opened: {page}");

        Console.WriteLine("  scene changes, each for the first time:");
        var changesMet = SceneChangeFrames
            .Run()
            .Aggregate(true, (met, change) => change.Frames.ReportLongest(change.Change) && met);
        return refused.Count == 0
            && firstMet
            && changesMet
            && timed.All(entry =>
                entry.Opening.WorkPercentile(0.99) <= FrameMeter.BudgetMs
                && entry.Resting.WorkPercentile(0.99) <= FrameMeter.BudgetMs
            );

        (FrameMeter Opening, FrameMeter Resting) Visit(string name, Kind kind)
        {
            // The opening is given 1.3 s, and the meter for resting starts only after that. Close
            // comes after both meters, so the way back home is not charged to the page.
            var opening = FrameMeter.Measure(
                app,
                () =>
                {
                    app.Run(() => Open(app.Flow, name, kind, ParamOf(name)));
                    world.Wait(1.3);
                }
            );
            var resting = FrameMeter.Measure(app, () => world.Wait(1));
            Close();
            return (opening, resting);
        }

        void Close()
        {
            app.Run(() => app.Flow.ReStack(home));
            world.Wait(1);
        }
    }

    /// <summary>A friend who has written a few messages, for the pages that show a conversation.</summary>
    private static ChatInfoDto Conversation(ServiceWorld world, TestApp app)
    {
        var friend = world.Player("Friend");
        var conversation = world.Befriend(friend, app);
        foreach (var text in (string[])["Hello!", "A game of backgammon tonight?", "I am in the lobby."])
            world.Call(
                friend,
                () =>
                    ZembraAPI.sendMessageAPI.CallAsync(
                        new SendMessageRequest { conversationId = conversation, body = text }
                    )
            );
        return new ChatInfoDto(friend.UserId, "Friend", conversation, null, "3");
    }

    private enum Kind
    {
        None,
        Page,
        SubPage,
        Overlay,
    }

    /// <summary>
    /// The prefix tells only where a template belongs, so an instance is made to see its type.
    /// Under the overlay prefix only a ZUI_PageController counts; whatever gives None is filtered
    /// out before any visit.
    /// </summary>
    private static Kind KindOf(string template) =>
        template.StartsWith(Folder, StringComparison.Ordinal)
            ? Templates.Current.Make<Node>(template) switch
            {
                ZUI_SubPageController => Kind.SubPage,
                ZUI_PageController => Kind.Page,
                _ => Kind.None,
            }
        : template.StartsWith(Overlays, StringComparison.Ordinal)
        && Templates.Current.Make<Node>(template) is ZUI_PageController
            ? Kind.Overlay
        : Kind.None;

    private static void Open(RdFlowController flow, string template, Kind kind, object? param)
    {
        // Only the part up to the first slash is cut, so "ZembraPages/Chat/P_Chat" is opened as
        // "Chat/P_Chat" and keeps its subfolder.
        var name = template[(template.IndexOf('/') + 1)..];
        switch (kind)
        {
            case Kind.SubPage:
                flow.SubStackUp(name, param);
                break;
            case Kind.Page:
                flow.StackUp(name, param: param);
                break;
            // Overlays land here, as None never reaches this method. The wait is not awaited, so
            // the call returns and the scenario can go on to time the frames.
            default:
                flow.WaitForOverlay(name, param).Forget();
                break;
        }
    }
}
