/*
 * Plays Ludo boards through single moves, turn changes, reloads and whole random games. NewBoard
 * sets up two players, the turn and the die, and Put places tokens directly by their step. The
 * random games run each turn on a board and on a copy reloaded from its JSON, and compare the two
 * as text, so any state lost in the export shows as soon as it affects a turn.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Zembra.Rules.Ludo;
using static Zembra.Rules.Ludo.LudoMoveStatus;

namespace Zembra.Rules.Tests.Ludo;

public class LudoBoardTests
{
    /// <summary>
    /// A marker for these tests, not a real step: Put leaves such a token as Init made it, and its
    /// step then reads 0, as the first row expects.
    /// </summary>
    private const int InBase = -1;

    // Red moves; it starts on point 0, so its steps are ring points. Yellow's tokens are given by ring point.
    [Theory]
    [InlineData(InBase, 5, new int[0], null, 0)]
    [InlineData(InBase, 6, new[] { 0 }, FromBaseToPath, 0)]
    [InlineData(10, 0, new int[0], null, 10)]
    [InlineData(10, 3, new[] { 13, 13 }, MoveInPath, 13)]
    [InlineData(10, 4, new[] { 14 }, MoveInPathAndHitToken, 14)]
    [InlineData(10, 4, new[] { 14, 14 }, null, 10)]
    [InlineData(48, 5, new[] { 1, 1 }, BeginMoveToPrivatePath, 53)]
    [InlineData(50, 6, new int[0], BeginMoveToPrivatePath, 56)]
    [InlineData(53, 3, new int[0], MoveInPrivatePath, 56)]
    [InlineData(53, 4, new int[0], null, 53)]
    [InlineData(56, 1, new int[0], null, 56)]
    public void A_token_moves_by_the_rules(int step, int die, int[] yellow, LudoMoveStatus? status, int stepAfter)
    {
        var board = NewBoard(turn: 2, die);
        var token = board.boardTokens[4];
        Put(token, step);
        // Yellow starts on ring point 26, so a ring point is turned into yellow's step. Point 14
        // becomes step 40, since 26 + 40 = 66 and 66 % 52 = 14; that is the 40 expected below for
        // a hit token.
        for (int i = 0; i < yellow.Length; i++)
            Put(board.boardTokens[i], (yellow[i] + 26) % 52);

        bool playable = board.RollDiceByServerData().playableToken!.Contains(token);
        var move = board.MoveTokenByDice(0, changeTurnAfterMove: false);

        // A refused move returns null and leaves the step alone, as 53 + 4 does by overshooting
        // 56. From 48 a 5 passes the yellow pair on point 1, because steps above 50 have left the
        // ring.
        Assert.Equal((status, stepAfter), (move?.moveStatus, token.step));
        Assert.Equal((status is not null, status is null ? 0 : 1), (playable, board.moveNumber));
        Assert.Equal(stepAfter == 56, token.state == TokenState.InEndPoint);
        Assert.Equal(status == MoveInPathAndHitToken ? 40 : null, move?.hitTokenData?.lastStepBeforeHit);
    }

    [Fact]
    public void An_earned_roll_keeps_the_turn_once()
    {
        var board = NewBoard(turn: 1, die: 6);
        board.isPenalty = true;

        Assert.Equal(1, board.MoveTokenByDice(0, changeTurnAfterMove: true)!.nextTurnPlayer!.index);
        // The die is still 6, yet the turn passes: the flag kept it once and was used up by the
        // first move.
        Assert.Equal(2, board.MoveTokenByDice(0, changeTurnAfterMove: true)!.nextTurnPlayer!.index);
    }

    [Fact]
    public void Loading_one_state_again_restores_it()
    {
        var state = NewBoard(turn: 1, die: 6);
        string before = JsonConvert.SerializeObject(state);
        var board = new LudoBoard();

        board.LoadMatchState(state);
        board.MoveTokenByDice(0, changeTurnAfterMove: true);
        // If the board shared its tokens with the loaded state, the move would have changed that
        // state too, and the second load wouldn't match the text taken before.
        board.LoadMatchState(state);

        Assert.Equal(before, JsonConvert.SerializeObject(board));
    }

    [Fact]
    public void Random_games_end_and_continue_identically_from_their_exported_state()
    {
        for (int seed = 0; seed < 10; seed++)
        {
            var random = new Random(seed);
            var board = NewBoard(turn: 1, die: 0);
            for (int turn = 0; !board.isFinished; turn++)
            {
                // Stops a game that would never finish.
                Assert.InRange(turn, 0, 5000);
                board.dice = new() { die = random.Next(1, 7) };
                string json = JsonConvert.SerializeObject(board.ExportState(), new StringEnumConverter());
                var reloaded = new LudoBoard();
                reloaded.LoadMatchState(JsonConvert.DeserializeObject<LudoBoard>(json)!);

                // Drawn once so both boards pick the same token. Twelve divides evenly by 1 to 4,
                // so each playable token is equally likely.
                int choice = random.Next(12);
                Assert.Equal(PlayTurn(board, choice), PlayTurn(reloaded, choice));
                Assert.Equal(8, board.boardTokens.Count);
                Assert.All(
                    board.boardTokens.Where(token => token.state == TokenState.InPath),
                    token => Assert.Equal((token.startPoint + token.step) % 52, token.currentPoint)
                );
            }
            Assert.All(board.GetPlayerTokenById(board.winner!.Value), token => Assert.Equal(56, token.step));
        }
    }

    private static string PlayTurn(LudoBoard board, int choice)
    {
        // The pattern skips both a null and an empty list; the turn is then passed on below
        // without a move.
        if (board.RollDiceByServerData().playableToken is [_, ..] tokens)
            board.MoveTokenByDice(tokens[choice % tokens.Count].id, changeTurnAfterMove: false);
        board.ChangeTurnPlayer();
        return JsonConvert.SerializeObject(board);
    }

    private static LudoBoard NewBoard(int turn, int die)
    {
        var board = new LudoBoard();
        board.Init(new() { index = 1 }, new() { index = 2 });
        board.SetTurnPlayerByIndex(turn);
        board.dice = new() { die = die };
        return board;
    }

    private static void Put(Tokendata token, int step)
    {
        if (step == InBase)
            return;
        // Step, state and point are set together, because writing the step alone would leave the
        // token's point on the ring out of date.
        token.step = step;
        (token.state, token.currentPoint) = step switch
        {
            56 => (TokenState.InEndPoint, LudoGeometry.PrivatePoint),
            > 50 => (TokenState.InPrivatePath, LudoGeometry.PrivatePoint),
            _ => (TokenState.InPath, (token.startPoint + step) % 52),
        };
    }
}
