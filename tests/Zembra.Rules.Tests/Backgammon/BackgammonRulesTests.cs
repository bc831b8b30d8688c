/*
 * Checks the backgammon rules held by BackgammonGameManager: which moves it lists and accepts, how
 * it carries them out and undoes them, and how its state survives export and loading. Most tests
 * describe a position as two strings of points, which Board turns into a loaded match with the
 * dice already thrown. The moves are then read from validMoves or GetUsableMoves and played with
 * MovePieceAtOnce, or with MovePiece where the wait for the views matters. The last test plays
 * whole random games and compares each turn with a copy reloaded from JSON.
 */
using Newtonsoft.Json;
using Zembra._GameModules.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.Rules.Tests.Backgammon;

public class BackgammonRulesTests
{
    /// <summary>
    /// White moves upwards, entering from 0 and bearing off to 25; Black moves downwards, entering
    /// from 25 and bearing off to 0. The numbers are also the player indexes used in the match.
    /// </summary>
    private const int White = 1;
    private const int Black = 2;

    // A star marks an automatic move, and an exclamation mark one that would jump a lone checker.
    [Theory]
    [InlineData("0 10", "3 3", White, 3, 5, "5: 0/5 (0)*")]
    [InlineData("0 10", "20", White, 3, 5, "3: 0/3 (0), 5: 0/5 (0)")]
    [InlineData("0 0", "20", White, 3, 5, "3: 0/3 (1)*, 5: 0/5 (1)*, 3: 0/3 (0)*, 5: 0/5 (0)*")]
    [InlineData("19 19", "25", Black, 6, 6, "")]
    [InlineData("20 20 22", "3", White, 6, 4, "6: 20/25 (1)*, 4: 20/24 (1)*")]
    [InlineData("19 23", "24", White, 5, 3, "5: 19/24 (0)*, 3: 19/22 (0)*")]
    [InlineData("20 22", "24", White, 5, 6, "5: 20/25 (0), 6: 22/25 (1)")]
    [InlineData("10", "15 12", White, 5, 2, "5: 10/15 (0)*, 2: 10/12 (0)*, 2-5: 10/17 (0)*!")]
    [InlineData("10", "15 12 12", White, 5, 2, "5: 10/15 (0)*")]
    [InlineData("10", "12 12", White, 5, 2, "5: 10/15 (0)*, 5-2: 10/17 (0)*")]
    [InlineData("5", "13", White, 4, 4, "4: 5/9 (0)*, 4: 9/13 (0)*, 4-4: 5/13 (0)*")]
    public void The_generator_lists_moves_in_order(string white, string black, int turn, int a, int b, string expected)
    {
        var moves = Board(white, black, turn, a, b).validMoves;

        // A move reads as dice, start/target and checker id. With White on 10, lone black checkers
        // on 15 and 12 and dice 5 and 2, "2-5: 10/17 (0)*!" is checker 0 going through 12 to 17 in
        // one automatic move, passing over the lone checker there.
        var texts = moves.Select(m => $"{m}{(m.isAutoMove ? "*" : "")}{(m.skippedIntermediateHit ? "!" : "")}");
        Assert.Equal(expected, string.Join(", ", texts));
    }

    /// <summary>
    /// The dice thrown are 1 and 2, yet 6 pips from 10 to 16 is accepted: this overload judges the
    /// checker and its target, not whether a die allows the distance. Ids 0 to 14 are White's and
    /// 15 to 29 Black's, and of two checkers on a point the later id lies on top.
    /// </summary>
    [Theory]
    [InlineData("10", "20", 99, 1, "No piece found with id 99")]
    [InlineData("10 10", "20", 0, 1, "Piece 0 is not on top of the stack")]
    [InlineData("10", "20", 15, 1, "Not your turn")]
    [InlineData("10", "20", 14, 1, "Piece is already in home")]
    [InlineData("10 0", "20", 0, 1, "You have a piece in the bar")]
    [InlineData("22 10", "20", 0, 5, "Invalid exit, not all in home, target 27")]
    [InlineData("10", "16 16", 0, 6, "Target position 16 is blocked by opponent")]
    [InlineData("10", "16", 0, 6, "")]
    public void Validation_says_why_a_move_is_refused(string white, string black, int id, int pips, string error) =>
        Assert.Equal(new(error == "", error), Board(white, black, White, 1, 2).IsValidMove(id, pips));

    /// <summary>
    /// With 6 and 1 thrown, 10/11 is left out of the first case because 6 could not be played after
    /// it: 17 is held and not all checkers are home. In the second case either die can be played
    /// but not both, so only the higher one remains.
    /// </summary>
    [Theory]
    [InlineData("10 20", "17 17", "6: 10/16 (0), 1: 20/21 (1)")]
    [InlineData("10 24", "17 17", "6: 10/16 (0)")]
    public void A_turn_must_use_as_many_dice_as_it_can(string white, string black, string usable) =>
        Assert.Equal(usable, string.Join(", ", Board(white, black, White, 6, 1).GetUsableMoves()));

    [Fact]
    public void A_move_from_a_point_that_has_been_emptied_is_refused()
    {
        var board = Board("5", "20", White, 3, 5);
        var (three, five) = (board.validMoves[0], board.validMoves[1]);

        board.MovePieceAtOnce(three);

        // The second move was listed from point 5, which the first has just emptied by going to 8.
        // A listed move must be checked again after any other move.
        Assert.False(board.IsValidMove(five));
    }

    [Fact]
    public void A_second_entry_is_checked_for_the_checker_still_on_the_bar()
    {
        var board = Board("0 0", "8 8", White, 3, 5);
        var (first, second) = (board.validMoves[0], board.validMoves[1]);

        board.MovePieceAtOnce(first);

        // Both entries name the checker that has now entered, and from 3 it could not go on by 5 onto the held 8.
        Assert.Equal((1, 1), (first.piece.Id, second.piece.Id));
        Assert.True(board.IsValidMove(second));
        board.MovePieceAtOnce(second);
        // Checker 1 entered on 3 first, so the second entry was made by checker 0, which now
        // stands on 5.
        Assert.Equal([5, 3], board.GetPositions()[..2]);
    }

    [Fact]
    public void A_step_of_doubles_that_names_another_checker_moves_the_one_on_its_start_point()
    {
        var board = Board("1", "13 9", Black, 4, 4);
        // Black's 13/9 can go on to 5, so a step from 9 may name checker 15, which still stands on
        // 13. Playing it must move checker 16, the one really on 9, and the move is changed to
        // name that checker.
        var move = board.validMoves.First(candidate => candidate.startPoint == 9);

        Assert.True(board.IsValidMove(move));
        board.MovePieceAtOnce(move);

        Assert.Equal((16, 5), (move.piece.Id, move.piece.position));
    }

    [Fact]
    public async Task A_hit_waits_for_the_views_and_an_undo_restores_everything()
    {
        var board = Board("10", "16 25", White, 6, 1);
        // The test plays the part of the views here, and a checker counts as in motion until its
        // Moving flag is cleared. Starting with all flags clear leaves only those the move itself
        // sets.
        board.pieces.ForEach(piece => piece.Moving = false);
        var (mover, victim) = (board.pieces[0], board.pieces[1]);
        string before = JsonConvert.SerializeObject(board.ExportState());

        var move = board.MovePiece(board.pieces, board.validMoves[0]);
        // The hit checker is put on the bar before its view has finished. Another black checker
        // already lies on 25, so it gets height 2.
        Assert.Equal((25, 2, true), (victim.position, victim.height, victim.Hit));
        mover.Moving = false;
        Assert.False(move.IsCompleted);
        victim.Moving = false;
        await move;
        Assert.Equal((1, true), (board.moveNumber, board.Dices[0].Used));

        var undo = board.UndoMove();
        // Undo moves both checkers back and waits for their views, so the flags are cleared again
        // and again, with a yield between to let it go on, until it completes.
        while (!undo.IsCompleted)
        {
            mover.Moving = false;
            await Task.Yield();
            victim.Moving = false;
        }
        Assert.Equal(before, JsonConvert.SerializeObject(board.ExportState()));
        Assert.False(board.Dices[0].Used);
    }

    [Fact]
    public void A_refused_load_changes_nothing()
    {
        // A move number of 9 differs from that of a new board, so a load that stopped halfway
        // would show in the comparison.
        var state = Position("3", "20") with { moveNumber = 9 };
        // The faults are a player to move who is neither 1 nor 2, 29 heights for 30 checkers, no
        // positions, and a single player.
        MatchRoot[] broken =
        [
            Match(state, nowPlaying: 7),
            Match(state with { heights = state.heights![..29] }, White),
            Match(state with { positions = null }, White),
            Match(state, White) with
            {
                players = [new()],
            },
        ];
        var board = new BackgammonGameManager();
        string before = JsonConvert.SerializeObject((board.ExportState(), board.players));

        Assert.All(broken, match => Assert.Throws<InvalidDataException>(() => board.LoadMatchState(match)));

        Assert.Equal(before, JsonConvert.SerializeObject((board.ExportState(), board.players)));
    }

    [Fact]
    public void Random_games_end_and_continue_identically_from_their_exported_state()
    {
        for (int seed = 0; seed < 15; seed++)
        {
            var random = new Random(seed);
            var board = new BackgammonGameManager();
            board.LoadMatchState(Match(board.ExportState(), White));
            for (int turn = 0; !board.isFinished; turn++)
            {
                // Makes a game that never ends fail here instead of hanging the test run.
                Assert.InRange(turn, 0, 2000);
                board.turnPlayer = board.players[turn % 2];
                string json = JsonConvert.SerializeObject(Match(board.ExportState(), board.turnPlayer.index));
                var reloaded = new BackgammonGameManager();
                reloaded.LoadMatchState(JsonConvert.DeserializeObject<MatchRoot>(json)!);

                int turnSeed = random.Next();
                // Both boards get the same seed, hence the same dice and choices. Anything the
                // export left out that affects play would make the two results differ.
                Assert.Equal(PlayTurn(board, turnSeed), PlayTurn(reloaded, turnSeed));
                AssertStacksAreSound(board);
            }
            Assert.Equal(board.turnPlayer.index, board.winner);
        }
    }

    private static string PlayTurn(BackgammonGameManager board, int seed)
    {
        var random = new Random(seed);
        board.StartTurn(random.Next(1, 7), random.Next(1, 7));
        // Usable moves are asked for again after each move, since every move changes the position
        // and the dice left. The turn ends when the list is empty.
        while (board.GetUsableMoves().ToList() is [_, ..] moves)
            board.MovePieceAtOnce(moves[random.Next(moves.Count)]);
        return JsonConvert.SerializeObject(board.ExportState());
    }

    private static void AssertStacksAreSound(BackgammonGameManager board)
    {
        var stacks = board.pieces.GroupBy(piece => (piece.position, piece.color)).ToList();
        foreach (var stack in stacks)
            Assert.Equal(Enumerable.Range(1, stack.Count()), stack.Select(piece => piece.height).Order());
        // Stacks are grouped by point and colour, so a point appearing twice would mean both
        // colours stand on it. Points 0 and 25 are exempt, because each is one side's bar and the
        // other side's tray.
        Assert.Distinct(stacks.Select(stack => stack.Key.position).Where(point => point is > 0 and < 25));
    }

    private static BackgammonGameManager Board(string white, string black, int turn, int firstDie, int secondDie)
    {
        var board = new BackgammonGameManager();
        board.LoadMatchState(Match(Position(white, black), turn));
        board.StartTurn(firstDie, secondDie);
        return board;
    }

    /// <summary>Each side's checkers on the points listed, in id order; the others are borne off.</summary>
    private static BackgammonState Position(string white, string black)
    {
        // Points not listed are filled up to 15 checkers with the tray, so "10" becomes one
        // checker on 10 and fourteen borne off.
        static long[] Side(string points, long tray) =>
            [.. points.Split(' ').Select(long.Parse).Concat(Enumerable.Repeat(tray, 15)).Take(15)];
        // A checker's height is the number of checkers on its point up to and including itself in
        // id order, so 10, 10, 12 gives 1, 2, 1.
        static IEnumerable<long> Heights(long[] side) =>
            side.Select((point, id) => side.Take(id + 1).LongCount(other => other == point));

        var (whites, blacks) = (Side(white, 25), Side(black, 0));
        return new() { positions = [.. whites, .. blacks], heights = [.. Heights(whites), .. Heights(blacks)] };
    }

    private static MatchRoot Match(BackgammonState state, int nowPlaying) =>
        new()
        {
            players = [new() { index = White }, new() { index = Black }],
            nowPlaying = nowPlaying,
            state = new() { backgammonState = state },
        };
}
