/*
 * Checks the turn search of BackgammonGameManager against a small independent model of the game.
 * Walk follows the board's usable moves to every end of a turn, playing each one on a copy made by
 * After, while Position.StandardTurns finds the ends by trying each die from each point. Both
 * sides are reduced to the text of Position.ToString, so the two results can be compared as sets.
 * Position counts points from the mover's side, which lets one position be played by either
 * colour. A board must be loaded before StartTurn gives it dice, and Board does both in that
 * order.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Rules.Matches;
using static BackgammonPlayer;

namespace Zembra.Rules.Tests.Backgammon;

/// <summary>
/// Compares the turns that the rules allow with a plain enumeration of standard backgammon: every sequence of single
/// steps, of which only those using the most dice count, and the larger die where only one of two can be used.
/// </summary>
public class StandardTurnTests
{
    /// <summary>
    /// The seats double as the player indexes in Match, and the tests tie seat 1 to White and seat
    /// 2 to Black.
    /// </summary>
    private const int WhiteSeat = 1;
    private const int BlackSeat = 2;

    /// <summary>
    /// In the first row, 11/13 hits a lone checker but the 6 then lands on the pair on 19, and
    /// 11/17 leaves the 2 landing on that same pair. One die is the most either way, so the 6 must
    /// be played. In the last row 0/1 leaves no 5, while 0/5 still allows 22/23, so only the longer
    /// turn counts.
    /// </summary>
    [Theory]
    [InlineData("11", "19 19 13 8", WhiteSeat, 2, 6, "11/17")]
    [InlineData("11", "19 19 13 8", WhiteSeat, 6, 2, "11/17")]
    [InlineData("9 9 10 11", "18 3", BlackSeat, 3, 6, "18/12")]
    [InlineData("0 22", "6 6", WhiteSeat, 1, 5, "0/5 22/23")]
    public void A_turn_uses_the_most_dice_and_the_larger_die_when_only_one_can_be_used(
        string white,
        string black,
        int turn,
        int a,
        int b,
        string turns
    )
    {
        var board = Board(Board(white, black), turn, a, b);

        // Ordinal sorting makes the result independent of the order in which moves are found.
        // Turns aren't merged, so one that is found twice shows up twice and fails.
        Assert.Equal(turns, string.Join(", ", Sequences(board).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void The_automatic_moves_and_the_player_go_through_the_same_rules()
    {
        var board = Board(Board("11", "19 19 13 8"), WhiteSeat, 2, 6);

        Assert.All(board.validMoves, move => Assert.True(move.isAutoMove));
        // The list of valid moves is filtered by both rules here, as it can't be taken as final by
        // itself. Assert.Single also covers an empty list, which Assert.All above would let pass.
        var sound = board.validMoves.Where(move => board.IsValidMove(move) && board.IsUsingMaxTurnDice(move));
        Assert.Equal("6: 11/17 (0)", Assert.Single(sound).ToString());
    }

    [Fact]
    public void Every_turn_the_rules_allow_is_a_standard_turn_and_none_is_missing()
    {
        // A fixed seed repeats the same random positions on each run, so a reported fault can be
        // reproduced.
        var random = new Random(20261229);
        // With the ten constructed positions this makes 100, each played by two seats with 36
        // rolls: 7200 comparisons.
        var positions = Enumerable.Range(0, 90).Select(_ => RandomPosition(random)).Concat(ConstructedPositions());
        List<string> faults = [];
        foreach (var position in positions)
        foreach (var seat in (int[])[WhiteSeat, BlackSeat])
        foreach (var (a, b) in Rolls)
        {
            // The position is relative to the mover, so for Black it is mirrored onto the board.
            // The expected ends stay the same for both seats.
            var board = Board(position.Absolute(seat == WhiteSeat ? Color.White : Color.Black), seat, a, b);
            var allowed = FinalPositions(board);
            var standard = position.StandardTurns(a, b);
            if (!allowed.SetEquals(standard))
            {
                // Faults are gathered instead of stopping at the first, since the pattern among
                // several positions and rolls tells more than one case.
                faults.Add(
                    $"{position} {(seat == WhiteSeat ? "White" : "Black")} {a}-{b}: "
                        + $"extra [{string.Join(" | ", allowed.Except(standard))}], "
                        + $"missing [{string.Join(" | ", standard.Except(allowed))}]"
                );
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n{string.Join("\n", faults.Take(10))}");
    }

    /// <summary>
    /// Both orders of a roll are included, 2-6 as well as 6-2, so a dependence on which die comes
    /// first would show.
    /// </summary>
    private static IEnumerable<(int, int)> Rolls =>
        from a in Enumerable.Range(1, 6)
        from b in Enumerable.Range(1, 6)
        select (a, b);

    /// <summary>Positions where the two rules and bearing off are easy to get wrong.</summary>
    private static IEnumerable<Position> ConstructedPositions()
    {
        // One checker on the bar before a closing board, a runner behind a prime, and races in and out of home.
        yield return Position.Of("0 13 13 13 19 19", "1 1 2 2 3 3 4 4 5 5");
        yield return Position.Of("0 0 12 12", "2 2 3 3 5 5 6 6 14 14");
        yield return Position.Of("0 8", "1 1 2 2 4 4 5 5 9 9");
        // Points 5 to 9 are held, so only a 1 frees the runner on 3. With 6-1 it can go 3/4/10,
        // but not with the 6 first.
        yield return Position.Of("3 19 19 20", "5 5 6 6 7 7 8 8 9 9");
        yield return Position.Of("11", "13 8 19 19");
        // The checker on 18 is one point short of home, so nothing may be borne off until it has
        // moved in.
        yield return Position.Of("18 20 21 22 23 24", "2 3");
        // A 5 can't bear off from 23 or 24 while a checker stands on 19; it has to be played
        // 19/24.
        yield return Position.Of("19 19 23 23 24 24", "1");
        yield return Position.Of("20 22 22 24", "0 21");
        // With 6-1 nothing moves: 18 and 23 are held, and 22 can't bear off while 17 is outside
        // home. The turn then ends where it began.
        yield return Position.Of("17 22", "18 18 23 23");
        yield return Position.Of(
            "1 1 12 12 12 12 12 17 17 17 19 19 19 19 19",
            "1 1 12 12 12 12 12 17 17 17 19 19 19 19 19"
        );
    }

    private static Position RandomPosition(Random random)
    {
        // One kind sets the pattern for both sides. Kind 1, for example, puts about a third of the
        // mover's checkers on the bar and the opponent's on the points where they enter.
        int kind = random.Next(4);
        var position = new Position();
        // The opponent goes first because PlaceMine looks at these checkers to keep off their
        // points.
        for (int i = 0; i < 15; i++)
            position.PlaceTheirs(OpponentPoint(random, kind));
        for (int i = 0; i < 15; i++)
            position.PlaceMine(MyPoint(random, kind));
        return position;
    }

    // Points as each side sees its own way: 0 the bar, 1 to 24 the board, 25 borne off.
    private static int MyPoint(Random random, int kind) =>
        kind switch
        {
            0 => random.Next(20) == 0 ? 0 : random.Next(1, 26),
            1 => random.Next(3) == 0 ? 0 : random.Next(13, 25),
            2 => random.Next(3) == 0 ? 25 : random.Next(19, 25),
            _ => random.Next(5) == 0 ? 25 : random.Next(16, 25),
        };

    /// <summary>
    /// These are the opponent's own points, which PlaceTheirs mirrors: its 19 to 24 are the mover's
    /// 6 to 1.
    /// </summary>
    private static int OpponentPoint(Random random, int kind) =>
        kind switch
        {
            0 => random.Next(20) == 0 ? 0 : random.Next(1, 26),
            1 => random.Next(4) == 0 ? 25 : random.Next(19, 25),
            2 => random.Next(6) == 0 ? 0 : random.Next(1, 26),
            _ => random.Next(1, 25),
        };

    /// <summary>The positions at which the turns the rules allow end, with the mover's dice all spent or stuck.</summary>
    private static HashSet<string> FinalPositions(BackgammonGameManager board)
    {
        HashSet<string> ends = [];
        HashSet<string> seen = [];
        Walk(board, ends, seen);
        return ends;
    }

    /// <summary>
    /// Goes depth first through the usable moves and records a position only where none is left,
    /// whether the dice are spent or blocked.
    /// </summary>
    private static void Walk(BackgammonGameManager board, HashSet<string> ends, HashSet<string> seen)
    {
        // Different move orders often meet in one position with equally many dice used. Going on
        // from it once is enough and keeps doubles, with their four dice, from multiplying the
        // work.
        if (!seen.Add($"{Position.From(board)} {board.Dices.Count(die => die.Used)}"))
            return;
        var moves = board.GetUsableMoves().ToList();
        if (moves.Count == 0)
            ends.Add(Position.From(board).ToString());
        foreach (var move in moves)
            Walk(After(board, move), ends, seen);
    }

    /// <summary>Each turn the rules allow, as the moves played, one text per turn.</summary>
    private static IEnumerable<string> Sequences(BackgammonGameManager board)
    {
        // Unlike Walk, this keeps each order of moves apart. A finished turn yields one empty text
        // rather than nothing, because SelectMany would otherwise drop the moves that led to it.
        var moves = board.GetUsableMoves().ToList();
        if (moves.Count == 0)
            return [""];
        return moves.SelectMany(move =>
            Sequences(After(board, move)).Select(rest => $"{move.startPoint}/{move.endPoint} {rest}".TrimEnd())
        );
    }

    /// <summary>A copy of the board with one move played on it, leaving the original as it was.</summary>
    private static BackgammonGameManager After(BackgammonGameManager board, BackgammonMove move)
    {
        // The copy never goes through StartTurn, so its dice and the turn's maximum of usable dice
        // are carried over by hand.
        var copy = new BackgammonGameManager();
        copy.LoadMatchState(Match(board.ExportState(), board.turnPlayer.index));
        // New Dice objects are needed because a die marked as used in one branch must stay unused
        // in its siblings.
        copy.Dices = Array.ConvertAll(board.Dices, die => new Dice { Value = die.Value, Used = die.Used });
        copy.turnMaxUsableDice = board.turnMaxUsableDice;
        // The copy needs its own move list before the given move, which comes from another board,
        // can be matched to its counterpart by Equals. First throws if there is none.
        copy.GetValidMovesNew();
        var same = copy.validMoves.First(candidate => candidate.Equals(move));
        copy.MovePieceAtOnce(same);
        // The list is built again from the new position, ready for the caller to ask for the next
        // usable moves.
        copy.GetValidMovesNew();
        return copy;
    }

    private static Position Board(string white, string black) => Position.Of(white, black);

    /// <summary>
    /// The text form always has White as the side seen from, so it is converted with White even
    /// when the seat to play is Black.
    /// </summary>
    private static BackgammonGameManager Board(Position whiteToBlack, int seat, int a, int b) =>
        Board(whiteToBlack.Absolute(Color.White), seat, a, b);

    private static BackgammonGameManager Board(BackgammonState state, int seat, int a, int b)
    {
        var board = new BackgammonGameManager();
        board.LoadMatchState(Match(state, seat));
        board.StartTurn(a, b);
        return board;
    }

    private static MatchRoot Match(BackgammonState state, int nowPlaying) =>
        new()
        {
            players = [new() { index = WhiteSeat }, new() { index = BlackSeat }],
            nowPlaying = nowPlaying,
            state = new() { backgammonState = state },
        };

    /// <summary>
    /// A position seen from the side to move, which goes from 0 (its bar) up to 25 (borne off). The other side's
    /// checkers stand on the same points, or on its own bar or tray.
    /// </summary>
    private sealed class Position
    {
        /// <summary>
        /// Indexes are the mover's points, with 0 its bar and 25 its borne-off checkers.
        /// </summary>
        private readonly int[] mine = new int[26];
        /// <summary>
        /// Only 1 to 24 are used. The opponent's bar and tray are counted separately, since neither
        /// is a point the mover can land on.
        /// </summary>
        private readonly int[] theirs = new int[25];
        private int theirBar;
        private int theirTray;

        /// <summary>White's points and Black's, absolute, as the board tests write them; the rest are borne off.</summary>
        public static Position Of(string white, string black)
        {
            var position = new Position();
            foreach (var point in Points(black))
                position.PlaceAbsoluteTheirs(point);
            foreach (var point in Points(white))
                position.mine[point]++;
            // Whatever the text leaves out counts as borne off: "11" gives one checker on 11 and
            // 14 on index 25. More than 15 points for a side would make the count negative.
            position.mine[25] += 15 - position.mine.Sum();
            position.theirTray = 15 - position.theirs.Sum() - position.theirBar;
            return position;
        }

        /// <summary>
        /// Reads a live board into the same form as the model, with the player to move as the near
        /// side.
        /// </summary>
        public static Position From(BackgammonGameManager board)
        {
            var mover = board.TurnColor;
            var position = new Position();
            foreach (var piece in board.pieces)
            {
                int point = Relative(piece.position, mover);
                if (piece.color == mover)
                    position.mine[point]++;
                else if (piece.position == BarOf(piece.color))
                    position.theirBar++;
                else if (piece.RelativePosition == 25)
                    position.theirTray++;
                else
                    position.theirs[point]++;
            }
            return position;
        }

        /// <summary>
        /// Slides a checker forward past points the opponent holds, so the two sides never share
        /// one. If 23 and 24 are both taken, a checker meant for 23 is borne off.
        /// </summary>
        public void PlaceMine(int point)
        {
            while (point is >= 1 and <= 24 && theirs[point] > 0)
                point = point == 24 ? 25 : point + 1;
            mine[point]++;
        }

        /// <summary>Places one of the other side's checkers by its own count of points.</summary>
        public void PlaceTheirs(int ownPoint)
        {
            if (ownPoint == 0)
                theirBar++;
            else if (ownPoint == 25)
                theirTray++;
            else
                theirs[25 - ownPoint]++;
        }

        /// <summary>The state of the board when the side to move plays the given colour.</summary>
        public BackgammonState Absolute(Color mover)
        {
            // Relative serves here to turn the mover's points into absolute ones, and in From for
            // the opposite way, so it has to be its own inverse.
            var other = mover == Color.White ? Color.Black : Color.White;
            List<int> moverPoints = [];
            List<int> otherPoints = [];
            for (int point = 0; point <= 25; point++)
                moverPoints.AddRange(Enumerable.Repeat(Relative(point, mover), mine[point]));
            for (int point = 1; point <= 24; point++)
                otherPoints.AddRange(Enumerable.Repeat(Relative(point, mover), theirs[point]));
            otherPoints.AddRange(Enumerable.Repeat(BarOf(other), theirBar));
            otherPoints.AddRange(Enumerable.Repeat(25 - BarOf(other), theirTray));
            // White's checkers come first in the state whoever is to move.
            var (whites, blacks) = mover == Color.White ? (moverPoints, otherPoints) : (otherPoints, moverPoints);
            long[] positions = [.. whites.Concat(blacks).Select(point => (long)point)];
            return new() { positions = positions, heights = [.. Heights(whites), .. Heights(blacks)] };
        }

        /// <summary>Every full turn of standard backgammon, as the positions it ends at.</summary>
        public HashSet<string> StandardTurns(int a, int b)
        {
            // Play also records turns that got stuck early, so the list has at least one entry and
            // Max can't fail. The filters below then apply the two rules.
            List<(int Used, int Largest, string End)> ends = [];
            int[] dice = a == b ? [a, a, a, a] : [a, b];
            Play(this, [.. dice], 0, 0, ends);
            int most = ends.Max(end => end.Used);
            var full = ends.Where(end => end.Used == most).ToList();
            // With 2-6 from the first test row, the ends are 13 by the 2 and 17 by the 6, each
            // with one die used; only 17 stays. Where the larger die can't be played at all, the
            // smaller one's ends are kept.
            if (most == 1 && a != b && full.Exists(end => end.Largest == Math.Max(a, b)))
                full.RemoveAll(end => end.Largest != Math.Max(a, b));
            return [.. full.Select(end => end.End)];
        }

        /// <summary>
        /// This text is the identity of a position in every set, so it must hold all four fields or
        /// different positions would count as one.
        /// </summary>
        public override string ToString() =>
            $"mine {string.Join(",", mine)} theirs {string.Join(",", theirs[1..])} bar {theirBar} tray {theirTray}";

        /// <summary>
        /// Tries each remaining die from each start and recurses with that die removed. An empty
        /// dice list moves nothing and so ends the turn as well.
        /// </summary>
        private static void Play(Position at, List<int> dice, int used, int largest, List<(int, int, string)> ends)
        {
            bool moved = false;
            // Distinct keeps the equal dice of a double from repeating the same branch.
            foreach (var die in dice.Distinct())
            {
                List<int> rest = [.. dice];
                rest.Remove(die);
                foreach (var from in at.Starts())
                {
                    if (at.Step(from, die) is not { } next)
                        continue;
                    moved = true;
                    Play(next, rest, used + 1, Math.Max(largest, die), ends);
                }
            }
            if (!moved)
                ends.Add((used, largest, at.ToString()));
        }

        /// <summary>
        /// While a checker is on the bar, no other may move.
        /// </summary>
        private IEnumerable<int> Starts() =>
            mine[0] > 0 ? [0] : Enumerable.Range(1, 24).Where(point => mine[point] > 0);

        /// <summary>The position after one checker moves from a point by one die, or null where it may not.</summary>
        private Position? Step(int from, int die)
        {
            int to = from + die;
            if (to <= 24 && theirs[to] >= 2)
                return null;
            if (to >= 25)
            {
                // The slice covers the bar and points 1 to 18.
                bool allHome = mine[..19].All(count => count == 0);
                // Reached only when the target is 25 or more, which with a die of at most 6 means
                // a start of 19 or higher, so the range can't run backwards.
                bool farthest = mine[19..from].All(count => count == 0);
                // An exact throw bears off from any home point, but a larger one only from the
                // rearmost: a 6 from 22 needs 19 to 21 empty.
                if (!allHome || (to > 25 && !farthest))
                    return null;
            }
            var next = Copy();
            next.mine[from]--;
            next.mine[Math.Min(to, 25)]++;
            // A single opposing checker is hit and goes to its bar.
            if (to <= 24 && theirs[to] == 1)
                (next.theirs[to], next.theirBar) = (0, theirBar + 1);
            return next;
        }

        /// <summary>
        /// Both arrays are duplicated, so sibling branches in Play don't alter each other.
        /// </summary>
        private Position Copy()
        {
            var copy = new Position { theirBar = theirBar, theirTray = theirTray };
            mine.CopyTo(copy.mine, 0);
            theirs.CopyTo(copy.theirs, 0);
            return copy;
        }

        /// <summary>
        /// Black's bar is at 25 and its tray at 0, the reverse of White's.
        /// </summary>
        private void PlaceAbsoluteTheirs(int point)
        {
            if (point == 25)
                theirBar++;
            else if (point == 0)
                theirTray++;
            else
                theirs[point]++;
        }

        private static IEnumerable<int> Points(string points) =>
            points.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);

        /// <summary>
        /// Numbers the checkers on each point in list order: 19, 19, 13 gives 1, 2, 1.
        /// </summary>
        private static IEnumerable<long> Heights(List<int> side) =>
            side.Select((point, index) => (long)side.Take(index + 1).Count(other => other == point));
    }
}
