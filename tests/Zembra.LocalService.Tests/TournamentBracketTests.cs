/*
 * Plays an eight-seat pool tournament with one signed-up player against a clock that the tests
 * move by hand, and checks its results, its prize, missed matches and restarts. The constructor
 * enters the player and passes the house's fill time, so each test starts with a bracket already
 * in play. A test then finds her match of a level, moves the clock relative to its start, and
 * reads the outcome from the bracket, the ledger or the HTTP API. xUnit creates a new instance for
 * each test, so none shares a folder, service or clock position with another.
 */
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

/// <summary>One person in a tournament that the house fills and plays out level by level.</summary>
public sealed class TournamentBracketTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();
    private readonly TestService service;
    private readonly ServiceUser ada;
    private readonly string id;

    public TournamentBracketTests()
    {
        // Kept on disk, so that a restart finds the bracket again.
        service = new TestService(settings: new ServiceSettings { DataFolder = folder.FullName });
        ada = service.SignUp("ada");
        var pool = service.Backend.Catalogue.Games.First(game => game.key == "POOL").id;
        id = service.Backend.Core.Run(() => service.Backend.Tournaments.OpenOf(pool));
        // The hash covers the tournament, her wallet and the service clock's present time, so it
        // is signed and posted before the clock moves again.
        var hash = service.Backend.Core.Run(() =>
            service.Backend.Tournaments.EntryHash(id, ada.WalletAddress, service.Clock.GetUtcNow())
        );
        ada.Post($"api/app/tournament/{id}", new { signature = ada.Sign(hash) }).Data();
        // One second beyond the fill delay, the house has taken the seven seats she left open.
        Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
    }

    public void Dispose()
    {
        // The service goes first, because it keeps its data in the folder that is deleted next.
        service.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Read from the backend at each use and not kept in a field, so that a test continues with the
    /// current bracket after a restart.
    /// </summary>
    private TournamentBracket Bracket => service.Backend.Tournaments.Bracket;

    [Fact]
    public void The_house_fills_the_seats_and_a_player_who_wins_every_match_is_paid_the_first_prize_once()
    {
        Assert.Equal("PLAYING", Status());
        Assert.Equal(
            8,
            Matches().Select(match => match.Player1).Concat(Matches().Select(m => m.Player2)).Distinct().Count()
        );

        // Eight players become four, then two, so three wins take the tournament. Her next match
        // must be looked up inside the loop, since it is drawn only from the winners of the level
        // before.
        for (var level = 1; level <= 3; level++)
        {
            var mine = Mine(level);
            Pass(mine.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));
            ada.Emit(
                SocketEvents.Making,
                new
                {
                    action = SocketActions.Make,
                    data = new MatchmakingData { tournamentMatchId = mine.Id, tournamentId = id },
                }
            );
            service.Ready(ada);
            Pass(TimeSpan.FromSeconds(1));
            // The live match carries the bracket match's id. Making the other seat concede gives
            // her the win without playing a game.
            var live = service.Backend.Matches.Find(mine.Id)!;
            live.Concede(live.Seats.First(seat => seat.UserId != ada.Id).UserId);
            Pass(TimeSpan.FromSeconds(10));
            Assert.Equal(ada.Id, Bracket.Find(mine.Id)!.Winner);
        }
        Pass(TimeSpan.FromSeconds(1));

        var final = Matches().Single(match => match.IsFinal);
        Assert.True(final.Has(ada.Id));
        Assert.Equal("FINISHED", Status());
        var prizes = service
            .Backend.Core.Run(() => service.Backend.Ledger.EntriesOf(ada.Id))
            .Where(entry => entry.Reason == TournamentBracket.PrizeReason)
            .ToList();
        // Eight seats at 5 less 3 % leave 38.8, and 60 % of that is 23.28. Comparing the whole
        // list also fails if the prize is paid twice.
        Assert.Equal([Money.Of(38.8m) * 60 / 100], prizes.Select(entry => entry.Amount));
        Assert.Equal(
            3,
            service
                .Backend.Core.Run(() => service.Backend.Matches.History.Of(ada.Id))
                .Count(match => match.Record.tournamentMatchId is not null && match.WinnerId == ada.Id)
        );
        var details = ada.Get($"api/app/tournament/{id}").Data();
        Assert.Equal(ada.Id, (string)details["winners"]![0]!["user"]!["id"]!);

        // Her card counts the tournament once, and as won, however many of its matches she played.
        var card = ada.Get($"api/app/user/{ada.Id}/statistics/game/details").Data()["stats"]!;
        Assert.Equal((1f, 1f), ((float)card["tournamentWinCount"]!, (float)card["tournamentTotalCount"]!));

        // The ranking counts the first prize once with what her matches won, also after a restart.
        float Ranked() =>
            (float)ada.Get("api/app/user/statistics/leaderboard/general?limit=10&page=1").Data()["user"]!["totalWin"]!;
        var won = Ranked();
        Assert.Equal(23.28f, won);
        service.Restart();
        Assert.Equal(won, Ranked());
    }

    [Fact]
    public void A_player_who_does_not_come_loses_to_the_house_once_the_join_window_has_passed()
    {
        var mine = Mine(1);
        // The two steps enclose a join window of two minutes: at 119 seconds the match still
        // waits, at 121 it is decided. Another default window would break this test.
        Pass(mine.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(119));
        Assert.Equal(TournamentBracket.Scheduled, Bracket.Find(mine.Id)!.Status);
        Pass(TimeSpan.FromSeconds(2));

        var decided = Bracket.Find(mine.Id)!;
        Assert.Equal((TournamentBracket.Finished, decided.Loser), (decided.Status, (string?)ada.Id));
        var late = ada.Emit(
            SocketEvents.Making,
            new { action = SocketActions.Make, data = new MatchmakingData { tournamentMatchId = mine.Id } }
        )!;
        Assert.Contains("err_tournament_matchClosed", late.ToString());
        var level = ada.Get($"api/app/tournament/{id}/levels/1").Data();
        // The other three matches have only house players, and they too must be over for the level
        // to be finished.
        Assert.Equal(4, level["level"]!["matches"]!.Count());
        Assert.Equal("FINISHED", (string)level["level"]!["status"]!);
        ada.Get($"api/app/tournament/{id}/levels/x").AssertRefused(400, "err_request_malformed");
    }

    [Fact]
    public void A_restart_keeps_the_bracket_going()
    {
        // Taken before the restart, so the checks below hold only if the bracket keeps the match's
        // id and start time.
        var mine = Mine(1);
        service.Restart();
        Pass(
            mine.StartsAt
                - service.Clock.GetUtcNow()
                + service.Backend.Core.Settings.TournamentJoinWindow
                + TimeSpan.FromSeconds(1)
        );

        Assert.Equal(TournamentBracket.Finished, Bracket.Find(mine.Id)!.Status);
        Assert.Equal(4, Matches().Count(match => match.Level == 1 && match.Status == TournamentBracket.Finished));
        // Four winners of the first level make two matches, which shows that the draw also goes on
        // after the restart.
        Assert.Equal(2, Matches().Count(match => match.Level == 2));
    }

    /// <summary>
    /// In the first case she is called before the restart, and the single row shows no repeat. In
    /// the second the service is down from before the start until the window has closed, so no call
    /// is due.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_restart_calls_nobody_twice_to_a_waiting_match_nor_once_its_join_window_has_passed(
        bool downPastTheWindow,
        int calls
    )
    {
        var mine = Mine(1);
        var window = service.Backend.Core.Settings.TournamentJoinWindow;
        var down = TimeSpan.Zero;
        if (downPastTheWindow)
            down = mine.StartsAt - service.Clock.GetUtcNow() + window + TimeSpan.FromSeconds(1);
        else
            Pass(mine.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));
        service.Restart(down);
        Pass(TimeSpan.FromSeconds(2));

        var rows = ada.Get("api/app/notifications").Data()["rows"]!;
        Assert.Equal(calls, rows.Count(row => (string?)row["type"] == NotificationTypes.TournamentMatch));
    }

    /// <summary>
    /// Throws if she has no match at that level, for example because it is not drawn yet or she is
    /// already out.
    /// </summary>
    private BracketMatch Mine(int level) => Matches().Single(match => match.Level == level && match.Has(ada.Id));

    private List<BracketMatch> Matches() => service.Backend.Core.Run(() => Bracket.MatchesOf(id));

    private string Status() => (string)ada.Get($"api/app/tournament/{id}").Data()["tournament"]!["status"]!;

    private void Pass(TimeSpan time) => service.Pass(time);
}
