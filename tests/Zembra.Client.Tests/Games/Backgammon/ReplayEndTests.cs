/*
 * Checks when BackgammonReplayEnd asks for the end flight to be played or cancelled, and for which
 * checker, without a stage or clock. Its two callbacks write to the shown list, so the order of
 * requests can be compared directly. Frames go through Apply, which captures, loads and refreshes
 * in the order the class needs.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.Backgammon;

public sealed class ReplayEndTests
{
    private readonly List<string> shown = [];
    private readonly BackgammonReplayEnd end;
    private readonly BackgammonGameManager board = BoardFixture.Board(BeforeTheEnd);
    private readonly List<BackgammonPieceView> views;

    public ReplayEndTests()
    {
        end = new(view => shown.Add($"play {view.Piece.Id}"), view => shown.Add($"cancel {view.Piece.Id}"));
        // One view per piece of the board; they are reused across frames because they hold the
        // board's own pieces.
        views = [.. board.pieces.Select(piece => new BackgammonPieceView(piece))];
    }

    // White's checker 3 is the last one still on the board; black has two left.
    private static MatchRoot BeforeTheEnd => BoardFixture.Match(0, 40, (3, 24), (20, 5), (21, 5));

    private static MatchRoot TheEnd => BoardFixture.Match(1, 41, (20, 5), (21, 5));

    private void Apply(MatchRoot frame)
    {
        end.CaptureBorneOff(board);
        board.LoadMatchState(frame);
        end.Refresh(board, views);
    }

    [Fact]
    public void The_end_plays_once_on_the_checker_borne_off_last_and_goes_when_the_replay_seeks_back()
    {
        // The five frames give, in turn: nothing, play 3, nothing as it has already played, cancel
        // 3 on the way back, and play 3 once more.
        Apply(BeforeTheEnd);
        Apply(TheEnd);
        Apply(TheEnd);
        Apply(BeforeTheEnd);
        Apply(TheEnd);

        Assert.Equal(["play 3", "cancel 3", "play 3"], shown);
    }

    [Fact]
    public void A_replay_that_opens_on_the_final_board_plays_on_the_winners_first_checker_off()
    {
        // The final board is loaded before the first capture, so no checker is seen leaving. The
        // choice then falls back on White's first checker, id 0.
        board.LoadMatchState(TheEnd);
        Apply(TheEnd);

        Assert.Equal(["play 0"], shown);
        Assert.Equal(0, board.winner);
    }

    [Fact]
    public void A_board_that_has_not_ended_plays_nothing_even_when_the_record_names_a_winner()
    {
        var frame = BeforeTheEnd;
        // The record names White, but checker 3 still stands on 24. The board decides, not the
        // record.
        frame.winner = 0;
        Apply(frame);

        Assert.Empty(shown);
        Assert.False(end.Played);
    }
}
