/*
 * Checks how a watcher's board follows the casts of the player on turn, and which casts it
 * refuses. Two boards start from the same match: the sender plays one move ahead, and the
 * watcher's board sits in the turn state that the casts under test write to. From makes a cast of
 * the sender's board in a given user's name, optionally damaged, and Receive says whether it was
 * taken. Pip counting is checked here as well.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.Backgammon;

public sealed class CastTests
{
    private readonly BackgammonTurnState turn = new();
    private readonly BackgammonCasts casts;
    private readonly BackgammonGameManager sender;

    public CastTests()
    {
        var match = BoardFixture.Match(0, 4, [(0, 1), (1, 1), (15, 24), (16, 24)]);
        turn.Board = BoardFixture.Board(match);
        // Seat -1 belongs to neither player, so this side only watches.
        turn.MySeat = -1;
        casts = new(turn) { PlayerIds = ["white", "black"], UserId = "viewer" };
        sender = BoardFixture.Board(match);
        sender.StartTurn(3, 5);
        // One move takes the sender from move number 4 to 5, so an accepted cast is visible as a
        // change and a refused one as none.
        sender.MovePieceAtOnce(sender.validMoves[0]);
    }

    private CastRoot From(string user, Action<PoolCast>? spoil = null)
    {
        // A separate instance makes the cast so that it carries the given user's id. The damage is
        // done afterwards, leaving a cast that is right in everything but the one thing changed.
        var cast = new BackgammonCasts(new()) { UserId = user }.BoardCast(sender);
        spoil?.Invoke(cast.data!);
        return cast;
    }

    [Fact]
    public void The_movers_board_is_followed_and_a_double_carries_four_dice()
    {
        Assert.True(casts.Receive(From("white")));
        Assert.Equal(sender.GetPositions(), turn.Board!.GetPositions());
        Assert.Equal((5, 2), (turn.Board.moveNumber, turn.Board.Dices.Length));

        sender.StartTurn(4, 4);
        Assert.True(casts.Receive(From("white")));
        Assert.Equal(4, turn.Board.Dices.Length);
    }

    /// <summary>
    /// The first three are sound casts refused for their sender: the player not on turn, the
    /// watcher itself, and an id outside PlayerIds. The others come from the right player with one
    /// fault each: 29 positions, a point above 25, a height below 1, no heights, a die of 7, five
    /// dice, or another cast type.
    /// </summary>
    public static TheoryData<string, Action<PoolCast>?> Refused =>
        new()
        {
            { "black", null },
            { "viewer", null },
            { "stranger", null },
            { "white", data => data.positions = [.. data.positions!.Take(29)] },
            { "white", data => data.positions![3] = 26 },
            { "white", data => data.heights![0] = 0 },
            { "white", data => data.heights = null },
            { "white", data => data.dices = [new() { Value = 7 }] },
            { "white", data => data.dices = [.. Enumerable.Range(0, 5).Select(_ => new Dice { Value = 2 })] },
            { "white", data => data.castType = "Aim" },
        };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Casts_out_of_turn_from_others_or_with_broken_arrays_change_nothing(string user, Action<PoolCast>? spoil)
    {
        var before = turn.Board!.GetPositions();

        Assert.False(casts.Receive(From(user, spoil)));
        Assert.Equal(before, turn.Board.GetPositions());
        Assert.Equal(4, turn.Board.moveNumber);
    }

    [Fact]
    public void Pips_count_the_bar_as_twenty_five_and_the_tray_as_nothing()
    {
        // White moves up, so 0 is its bar and 24 is one step from home; Black moves down, so 25 is
        // its bar and 1 is one step away. Both sides come to 26, with the checkers on the trays
        // adding nothing.
        var board = BoardFixture.Board(BoardFixture.Match(0, 0, [(0, 0), (1, 24), (15, 1), (16, 25)]));

        Assert.Equal(
            (25 + 1, 1 + 25),
            (
                BackgammonPips.Count(board, BackgammonPlayer.Color.White),
                BackgammonPips.Count(board, BackgammonPlayer.Color.Black)
            )
        );
    }
}
