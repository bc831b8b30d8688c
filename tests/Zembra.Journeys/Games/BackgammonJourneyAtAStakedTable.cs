using Zembra._GameModules.Backgammon;
using Zembra.Client.Core;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.Engine.UI;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;

namespace Zembra.Journeys.Games;

/// <summary>
/// Two players meet at a staked backgammon table through the lobby and play it out against the service's referee by
/// taps and drags, watched by a third app, to the result page and the payout; then the winner plays the record back.
/// </summary>
public sealed class BackgammonJourneyAtAStakedTable : IDisposable
{
    private const string ResultPage = "P_MatchEndScreen";

    private readonly ServiceWorld world;
    private readonly TestApp ada;
    private readonly TestApp bob;

    public BackgammonJourneyAtAStakedTable()
        : this(seed: 1) { }

    private BackgammonJourneyAtAStakedTable(int seed)
    {
        world = new(seed, new ServiceSettings { HousePlayers = false });
        ada = world.Player("ada");
        bob = world.Player("bob");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_staked_match_is_played_out_by_hand_watched_paid_and_replayed_to_its_last_board()
    {
        var match = Pair();
        var cy = Watcher(match.Id);

        var moves = PlayOut([ada, bob], untilEnded: () => match.IsOver);
        Assert.True(moves.Drags > 0 && moves.Taps > 0, $"{moves.Drags} drags and {moves.Taps} taps");
        var winner = match.Winner?.UserId == ada.UserId ? ada : bob;
        var loser = winner == ada ? bob : ada;

        winner.AwaitPage(ResultPage, 30);
        loser.AwaitPage(ResultPage, 30);
        winner.See("You won!");
        loser.See("You lost this one");
        winner.Until(() => winner.Stored(Pref.LatestSmartWalletBalance, 0f) == 104.85f, 10, "the winner's balance");
        loser.Until(() => loser.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 10, "the loser's balance");
        cy.Until(() => cy.Run(() => Stage.Current.Scene is MainMenu), 30, "the viewer back in the menu");

        var final = match.Recall().state!.backgammonState!;
        winner.Tap("Back to the lobby");
        winner.Run(() =>
        {
            MatchReplayLauncher.Request(match.Id);
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var replay = winner.Find<BackgammonGameView>();
        winner.Until(
            () => winner.Run(() => replay.isReplay && replay.gameManager?.moveNumber == final.moveNumber),
            300,
            "the replay's last board"
        );
        winner.Run(() =>
            Assert.Equal(final.positions, replay.gameManager!.GetPositions().Select(point => (long)point))
        );
        winner.Inspect("games/backgammon-replayed-final");
    }

    /// <summary>Both players sit down at the 5 table; the match opens on a race so that it ends within a minute or two.</summary>
    private LiveMatch Pair()
    {
        world.Backend.Matches.NextOpening = new MatchOpening { Position = Race };
        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage("P_ChooseGame");
            app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
            app.Tap("Backgammon");
            app.AwaitPage("P_ChooseTable");
            app.Tap("Stake tables");
            app.AwaitPage("P_ChooseCity");
            app.Until(() => app.Run(() => RdCache.Instance.GameTables is { Count: > 0 }), 10, "the tables");
        }
        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        bob.Tap("Play for 5");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Find<BackgammonGameView>(seconds: 30).Initialized, 30, "the board");
        return world.Backend.Matches.Of(ada.UserId)!;
    }

    /// <summary>A third person opens the match to watch it, the way a friend's "watch" does.</summary>
    private TestApp Watcher(string matchId)
    {
        var cy = world.Player("cyd");
        cy.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(BackgammonGameView.ViewMatchIdPref, matchId);
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var screen = cy.Find<BackgammonGameView>();
        cy.Until(() => cy.Run(() => screen.Initialized && screen.myServerIndex == -1), 20, "the watched board");
        return cy;
    }

    // White's five on 14..22 still have to come home, Black's five on 3..11 likewise; the rest are borne off.
    private static void Race(PoolState state)
    {
        var board = state.backgammonState!;
        var positions = new long[30];
        var heights = new long[30];
        int[] white = [14, 16, 18, 20, 22];
        for (int id = 0; id < 15; id++)
        {
            (positions[id], heights[id]) = id < 5 ? (white[id], 1) : (25, id - 4);
            (positions[id + 15], heights[id + 15]) = id < 5 ? (25 - white[id], 1) : (0, id - 4);
        }
        board.positions = positions;
        board.heights = heights;
    }

    private sealed record Moves(int Taps, int Drags);

    /// <summary>Each player whose turn it is rolls, moves checkers by hand and submits, until the match has ended.</summary>
    private Moves PlayOut(TestApp[] players, Func<bool> untilEnded)
    {
        var (taps, drags) = (0, 0);
        var deadline = world.Clock.GetUtcNow().AddMinutes(20);
        while (!untilEnded())
        {
            if (world.Clock.GetUtcNow() > deadline)
                throw new JourneyException("The match did not end within 20 minutes.");
            foreach (var app in players)
            {
                switch (NextStep(app))
                {
                    case Step.Press(var button):
                        app.Tap(button);
                        break;
                    case Step.Tap(var at):
                        app.TapAt(at);
                        taps++;
                        break;
                    case Step.Drag(var from, var to):
                        app.Drag(from, to, frames: 12);
                        drags++;
                        break;
                }
            }
            world.Wait(0.1);
        }
        return new(taps, drags);
    }

    private abstract record Step
    {
        /// <summary>The roll or the submit button.</summary>
        public sealed record Press(Node Button) : Step;

        public sealed record Tap(Vector2 At) : Step;

        public sealed record Drag(Vector2 From, Vector2 To) : Step;

        public sealed record Wait : Step;
    }

    private static Step NextStep(TestApp app) =>
        app.Run<Step>(() =>
        {
            if (
                Stage.Current.Scene is not BackgammonGameView { Initialized: true } screen
                || screen.gameManager is not { isFinished: false } board
                || board.turnPlayer.index != screen.myServerIndex
                || board.pieces.Exists(piece => piece.Moving)
            )
                return new Step.Wait();
            if (screen.rollButton.Active)
                return new Step.Press(screen.rollButton);
            if (board.Dices.Length == 0)
                return new Step.Wait();
            if (!board.HasUsableMoveLeft())
                return screen.submitActionButton.Active && !ZembraSocket.Instance.match.SendMovePending
                    ? new Step.Press(screen.submitActionButton)
                    : new Step.Wait();
            var move = board.validMoves.FirstOrDefault(move => BackgammonMovePicker.IsSound(board, move));
            if (move is null)
                return new Step.Wait();
            var top = BackgammonGameManager.GetTopPieceAtPosition(board.pieces, move.startPoint, move.piece.color)!;
            var view = screen.boardView;
            var place = view.PlaceOf(top);
            var from = view.ToStage(new Vector2(place.X, place.Y));
            // Moves within the board are dragged to their point; bearing off is a tap.
            if (move.endPoint is < 1 or > 24)
                return new Step.Tap(from);
            var target = view.Geometry.Target(move.endPoint);
            return new Step.Drag(from, view.ToStage(new Vector2(target.MidX, target.MidY)));
        });
}
