/*
 * Builds backgammon matches and boards for the tests from a short list of placed checkers. Match
 * fills in positions, derives the stacking heights and wraps them in a MatchRoot; Board loads such
 * a match into a game manager and leaves its checkers at rest. Ids 0 to 14 are White's and 15 to
 * 29 are Black's, a split that both the tray defaults and the heights rely on.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.Backgammon;

/// <summary>Boards written as "id@point" lists; every checker not named stays on its side's bear-off tray.</summary>
internal static class BoardFixture
{
    public static MatchRoot Match(int nowPlaying, int moveNumber, params (int Id, int Point)[] placed)
    {
        // White's tray is point 25 and Black's is 0. A later entry for the same id overwrites an
        // earlier one.
        int[] positions = new int[30];
        for (int id = 0; id < 30; id++)
            positions[id] = id < 15 ? 25 : 0;
        foreach (var (id, point) in placed)
            positions[id] = point;
        int[] heights = new int[30];
        // A height is the checker's rank, from 1, among its own side's checkers on that point in
        // id order: with 15 and 16 on 24 the heights are 1 and 2. The side test keeps White's tray
        // on 25 apart from a black checker on the bar, which is also 25.
        for (int id = 0; id < 30; id++)
            heights[id] = positions
                .Take(id + 1)
                .Where((point, other) => point == positions[id] && Same(other, id))
                .Count();
        return new()
        {
            matchId = "m1",
            game = "backgammon",
            nowPlaying = nowPlaying,
            players =
            [
                new()
                {
                    id = "white",
                    index = 0,
                    profile = new() { name = "Ada" },
                },
                new()
                {
                    id = "black",
                    index = 1,
                    profile = new() { name = "Bo" },
                },
            ],
            state = new()
            {
                backgammonState = new()
                {
                    moveNumber = moveNumber,
                    positions = [.. positions.Select(point => (long)point)],
                    heights = [.. heights.Select(height => (long)height)],
                    toRollDices = [3, 5],
                },
            },
        };
    }

    public static BackgammonGameManager Board(MatchRoot match)
    {
        var board = new BackgammonGameManager();
        board.LoadMatchState(match);
        // No view is there to land the checkers, so the flag is cleared by hand.
        foreach (var piece in board.pieces)
            piece.Moving = false;
        return board;
    }

    private static bool Same(int a, int b) => a < 15 == b < 15;
}
