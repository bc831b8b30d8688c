/*
 * Describes the visible stage as lines of text for a program that drives the window. Note limits
 * how often this happens and writes only changed reports. Describe lays out the stage, walks its
 * visible nodes and tests which of them a click would reach, then Moves adds the actions open to
 * the player on a game's board. Points go through ToStage, so each is in stage units.
 */
using System.Globalization;
using System.Text;
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Games.Ludo;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Shell;
using Zembra.Engine.Devices;

namespace Zembra.Desktop;

/// <summary>
/// Writes what the window shows to a file, a few times a second while it changes, so that a program driving the
/// window from outside can find where to click at any size: the scene and page, every text and icon with the point
/// in stage units where a click reaches it, and on a game's board where a move can be made. Started only when the
/// environment names the file.
/// </summary>
public sealed class ScreenReport(string path)
{
    public const string Variable = "ZEMBRA_SCREEN_REPORT";

    private const double Interval = 0.2;

    /// <summary>
    /// Negative infinity lets the first Note through whatever the clock reads.
    /// </summary>
    private double writtenAt = double.NegativeInfinity;
    private string written = "";

    public static ScreenReport? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new ScreenReport(path) : null;

    public void Note(Stage stage, double now)
    {
        if (now - writtenAt < Interval)
            return;
        // Set before the comparison, so an unchanged stage also waits out the interval before it
        // is described again.
        writtenAt = now;
        var report = Describe(stage);
        if (report == written)
            return;
        AtomicFile.WriteText(path, report);
        written = report;
    }

    private static string Describe(Stage stage)
    {
        // Positions and hit tests below depend on a current layout.
        stage.Layout();
        var lines = new StringBuilder();
        lines.AppendLine(CultureInfo.InvariantCulture, $"stage {stage.Size.X} {stage.Size.Y}");
        lines.AppendLine($"scene {stage.Scene?.Name}");
        lines.AppendLine($"page {RdFlowController.Current?.TopPage?.Name}");
        if (SceneTransition.Instance.isTransitioning)
            lines.AppendLine("curtain");
        foreach (var node in Shown(stage.Root))
        {
            if (Seen(node) is not { } seen)
                continue;
            var middle = node.ToStage(node.Size / 2);
            // A node is "tap" only if the topmost hit at its middle takes input and belongs with
            // it. A button's label under a dialog is therefore "see", though it is still listed.
            var reached = stage.Pointer.HitTest(middle) is { TakesInput: true } hit && Reacts(hit, node);
            Line(lines, reached ? "tap" : "see", middle, seen);
        }
        Moves(lines, stage.Scene);
        return lines.ToString();
    }

    /// <summary>Where the player to move can act on the board, as press and release points.</summary>
    private static void Moves(StringBuilder lines, Scene? scene)
    {
        switch (scene)
        {
            // At most one move is given: the first valid one whose piece has no other on top of
            // it.
            case BackgammonGameView { gameManager: { } board } screen
                when board.turnPlayer.index == screen.myServerIndex:
                foreach (var move in board.validMoves.Where(move => IsOnTop(board.pieces, move.piece)).Take(1))
                {
                    var place = screen.boardView.PlaceOf(move.piece);
                    var target = screen.boardView.Geometry.Target(move.endPoint);
                    Drag(lines, screen.boardView, place, new(target.MidX, target.MidY));
                }
                break;
            case LudoGameView { myTurn: true } screen:
                // One line for each pawn that can move now, at the view's own origin instead of
                // the middle of its box.
                foreach (var pawn in screen.boardView.Views.Where(view => view.Playable && !view.Busy))
                    Line(lines, "pawn", pawn.ToStage(Vector2.Zero), $"{pawn.Id}");
                break;
            case PoolGameView { GameInitialized: true, myTurn: true } screen:
                // A middling pull down the power groove beside the table's left end strikes along the aim shown.
                var groove = new Vector2(-1.62f, 0.4f);
                // In table units the drag runs from (-1.62, 0.4) to (-1.62, -0.2).
                Drag(lines, screen.tableView, Pool(groove), Pool(groove - new Vector2(0, 0.6f)));
                SKPoint Pool(Vector2 table) => screen.tableView.Geometry.ToView(table);
                break;
            case TableSoccerGameView { Initialized: true, gameIsStartedOnServer: true, gameManager: { } table } screen
                when table.turnPlayer.index == screen.myServerIndex && !table.onShot:
                var ball = TableSoccerTableView.Float(table.cueBall);
                // The keeper is left out, so there may be no disc to choose, and then no drag is
                // written.
                var disc = table
                    .pieces.Where(piece => piece.ownerIndex == screen.myServerIndex && !piece.IsKeeper)
                    .MinBy(piece => Vector2.Distance(TableSoccerTableView.Float(piece), ball));
                if (disc is null)
                    break;
                // The disc nearest the ball, pulled back away from it, flicks it towards the ball.
                var at = TableSoccerTableView.Float(disc);
                // Normalizing makes the pull 1.9 long at any distance. With the disc at (1, 0) and
                // the ball at (3, 0) it is (1.9, 0), so the drag ends at (-0.9, 0), on the side
                // away from the ball.
                var pull = Vector2.Normalize(ball - at) * 1.9f;
                Drag(lines, screen.tableView, screen.tableView.Place(at), screen.tableView.Place(at - pull));
                break;
        }
    }

    /// <summary>
    /// Of pieces at one position with heights 0, 1 and 2, only the one with height 2 passes.
    /// </summary>
    private static bool IsOnTop(List<BackgammonPiece> pieces, BackgammonPiece piece) =>
        !pieces.Any(other => other.position == piece.position && other.height > piece.height);

    private static void Drag(StringBuilder lines, Node on, SKPoint from, SKPoint to)
    {
        // Both points come in the coordinates of the board's view and are converted here.
        var (start, end) = (on.ToStage(new(from.X, from.Y)), on.ToStage(new(to.X, to.Y)));
        // At most one decimal is kept, and the invariant culture keeps it a point: 10.52 and 20
        // are written as "10.5 20".
        lines.AppendLine(CultureInfo.InvariantCulture, $"drag {start.X:0.#} {start.Y:0.#} {end.X:0.#} {end.Y:0.#}");
    }

    /// <summary>
    /// The text comes last because it may hold spaces, and its line breaks become spaces so that
    /// each item stays on one line.
    /// </summary>
    private static void Line(StringBuilder lines, string kind, Vector2 point, string what) =>
        lines.AppendLine(
            CultureInfo.InvariantCulture,
            $"{kind} {point.X:0.#} {point.Y:0.#} {what.ReplaceLineEndings(" ")}"
        );

    /// <summary>
    /// The order of cases matters: an empty field gives its placeholder, even if masked, while a
    /// masked field with text falls through to null, which keeps what was typed out of the report.
    /// </summary>
    private static string? Seen(Node node) =>
        node switch
        {
            Label { Text.IsEmpty: false } label => label.PlainText,
            TextField { Text: "" } field => field.Placeholder.ToString(),
            TextField { Mask: null } field => field.Text,
            Picture { Art: { } art } when art.StartsWith("Icons/", StringComparison.Ordinal) => art,
            _ => null,
        };

    private static IEnumerable<Node> Shown(Node node)
    {
        // A disabled, faint or tiny node hides everything inside it. A node that is merely out of
        // view drops only itself, and its children are still examined.
        if (!node.IsEnabled || node.Alpha < 0.2f || node.Scale < 0.2f)
            yield break;
        if (InView(node))
            yield return node;
        foreach (var inner in node.Children.SelectMany(Shown))
            yield return inner;
    }

    private static bool InView(Node node)
    {
        // The middle must lie within each ancestor that clips and within the root. Skip(1) leaves
        // out the node's own bounds, and the root, having no ancestors, passes.
        var middle = node.ToStage(node.Size / 2);
        return node.SelfAndAncestors()
            .Skip(1)
            .Where(outer => outer.ClipsChildren || outer.Parent is null)
            .All(outer => outer.StageBounds.Contains(middle));
    }

    /// <summary>
    /// The hit counts if it is the shown node or lies inside it. An ancestor counts only when its
    /// pointer is not the arrow: a label in a button with a hand pointer reacts, but one on a panel
    /// with the plain arrow does not.
    /// </summary>
    private static bool Reacts(Node hit, Node shown) =>
        hit.SelfAndAncestors().Contains(shown)
        || (hit.PointerShape != PointerShape.Arrow && shown.SelfAndAncestors().Contains(hit));
}
