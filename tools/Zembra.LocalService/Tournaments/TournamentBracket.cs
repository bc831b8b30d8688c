using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Tournaments;

/// <summary>
/// Plays a full tournament out, level by level: pairs the players, waits for each match's players from its start
/// for the join window, gives a match to whoever came when the other did not, lets the referee run the matches
/// that people play, decides those between house players at once, and pays the first three places once.
/// </summary>
public sealed class TournamentBracket
{
    public const string Scheduled = "WAITING";
    public const string Playing = "PLAYING";
    public const string Finished = "FINISHED";
    public const string PrizeReason = "TOURNAMENT_PRIZE";

    /// <summary>How a match ended when one of its players did not join it in time.</summary>
    public const string NoShow = "NO_SHOW";

    /// <summary>How a match ended when neither of its players joined it in time.</summary>
    public const string NobodyCame = "NOBODY_CAME";

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly CatalogueArea catalogue;
    private readonly LedgerArea ledger;
    private readonly MatchesArea matches;
    private readonly Dictionary<string, Search> waiting = [];

    public TournamentBracket(
        ServiceCore core,
        AccountsArea accounts,
        CatalogueArea catalogue,
        LedgerArea ledger,
        MatchesArea matches
    )
    {
        (this.core, this.accounts, this.catalogue, this.ledger, this.matches) = (
            core,
            accounts,
            catalogue,
            ledger,
            matches
        );
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS tournament_matches (
                id TEXT NOT NULL UNIQUE, tournament_id TEXT NOT NULL, level INTEGER NOT NULL,
                number INTEGER NOT NULL, is_final INTEGER NOT NULL, status TEXT NOT NULL, starts_at INTEGER NOT NULL,
                player1 TEXT NOT NULL, player2 TEXT NOT NULL, winner TEXT, arrived TEXT NOT NULL DEFAULT '',
                end_cause TEXT NOT NULL DEFAULT '');
            """
        );
        if (!core.Db.HasColumn("tournament_matches", "end_cause"))
            core.Db.Execute("ALTER TABLE tournament_matches ADD COLUMN end_cause TEXT NOT NULL DEFAULT ''");
        matches.Matchmaker.Claim(Make);
        core.Run(ResumeClocks);
        matches.Finished += finished =>
        {
            if (finished.Record.tournamentMatchId is { } id)
                Decide(id, finished.WinnerId);
        };
        matches.Abandoned += match =>
        {
            if (match.Order.TournamentMatchId is { } id && Find(id) is { Status: Playing } bracketMatch)
                Decide(id, WinnerOf(match, bracketMatch));
        };
    }

    /// <summary>Told after every change that the players' pages must show.</summary>
    public event Action<string>? Changed;

    /// <summary>Told when a match that a person plays in begins, so that its players are called to it.</summary>
    public event Action<BracketMatch>? Began;

    /// <summary>Told when a match of the last level is decided, which decides places: the final the first two, the
    /// other the third.</summary>
    public event Action<BracketMatch>? Placed;

    /// <summary>Ran once the last level is decided.</summary>
    public event Action<string>? Completed;

    /// <summary>Told when a match is settled at the end of its join window, with the persons who did not come.</summary>
    public event Action<BracketMatch, IReadOnlyList<string>>? Settled;

    /// <summary>
    /// Schedules the first level of a full tournament. The first half to join meets the second half, so that friends
    /// who join together do not knock each other out at once.
    /// </summary>
    public void Begin(string tournamentId, IReadOnlyList<string> players, DateTimeOffset firstStart)
    {
        var half = players.Count / 2;
        var pairs = Enumerable.Range(0, half).Select(index => (players[index], players[index + half])).ToList();
        Schedule(tournamentId, 1, pairs, firstStart, final: false);
    }

    public List<BracketMatch> MatchesOf(string tournamentId) =>
        core.Db.Query(
            "SELECT * FROM tournament_matches WHERE tournament_id = ?1 ORDER BY level, number",
            Read,
            tournamentId
        );

    public BracketMatch? Find(string id) => core.Db.Single("SELECT * FROM tournament_matches WHERE id = ?1", Read, id);

    /// <summary>The lowest level with a match still to be decided, or the last level played.</summary>
    public int CurrentLevel(string tournamentId)
    {
        var all = MatchesOf(tournamentId);
        return all.FirstOrDefault(match => match.Status != Finished)?.Level ?? (all.Count > 0 ? all[^1].Level : 1);
    }

    public TournamentMatch Model(BracketMatch match) =>
        new()
        {
            id = match.Id,
            matchNumber = match.Number,
            isFinal = match.IsFinal,
            status = match.Status,
            endCause = match.EndCause,
            startsAt = Wire.Iso(match.StartsAt),
            matchPlayers = [Player(match, match.Player1), Player(match, match.Player2)],
        };

    private MatchPlayer Player(BracketMatch match, string userId)
    {
        var account = accounts.Get(userId);
        return new MatchPlayer
        {
            id = $"{match.Id}-{userId}",
            userId = userId,
            isWinner = match.Winner == userId,
            user = new User
            {
                id = account.Id,
                name = account.Name,
                avatar = account.Avatar,
                profileImage = accounts.Picture(account).path,
            },
        };
    }

    private void Schedule(
        string tournamentId,
        int level,
        List<(string one, string other)> pairs,
        DateTimeOffset startsAt,
        bool final
    )
    {
        var start = startsAt < core.Now ? core.Now : startsAt;
        foreach (var (index, (one, other)) in pairs.Index())
        {
            var id = core.NewId();
            core.Db.Execute(
                "INSERT INTO tournament_matches (id, tournament_id, level, number, is_final, status, starts_at, player1, player2) VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9)",
                id,
                tournamentId,
                level,
                index + 1,
                final && index == 0 ? 1 : 0,
                Scheduled,
                start,
                one,
                other
            );
            StartClocks(id, start);
        }
        Changed?.Invoke(tournamentId);
    }

    private void StartClocks(string id, DateTimeOffset start)
    {
        core.After(Until(start), () => Open(id));
        core.After(Until(start + core.Settings.TournamentJoinWindow), () => SettleNoShow(id));
    }

    private TimeSpan Until(DateTimeOffset time) => time > core.Now ? time - core.Now : TimeSpan.Zero;

    /// <summary>
    /// After a restart, the matches still waiting get their clocks back, and a match that was being played, whose
    /// game did not survive the restart, waits for its players again from now.
    /// </summary>
    private void ResumeClocks()
    {
        core.Db.Execute(
            "UPDATE tournament_matches SET status = ?1, arrived = '', starts_at = ?2 WHERE status = ?3",
            Scheduled,
            core.Now,
            Playing
        );
        foreach (var match in core.Db.Query("SELECT * FROM tournament_matches WHERE status = ?1", Read, Scheduled))
            StartClocks(match.Id, match.StartsAt);
    }

    /// <summary>At its start a match between house players is decided by the referee; others wait for a MAKE.</summary>
    private void Open(string id)
    {
        if (Find(id) is not { Status: Scheduled } match)
            return;
        if (IsHouse(match.Player1) && IsHouse(match.Player2))
            Decide(id, core.Random.Next(2) == 0 ? match.Player1 : match.Player2);
        else
            Began?.Invoke(match);
    }

    /// <summary>Whether the user is a person rather than a house player.</summary>
    public bool IsPerson(string userId) => !IsHouse(userId);

    /// <summary>
    /// At the end of the join window, whoever came takes the match, and a house player always comes. When nobody did,
    /// the first seat of a match before the last level goes on, so that the last level has its two matches; such a
    /// win pays nothing, as no match before the last level does. The final and the match for third place, which lead
    /// nowhere and decide the prizes, are then won by nobody, so that no prize goes to someone who did not play.
    /// </summary>
    private void SettleNoShow(string id)
    {
        if (Find(id) is not { Status: Scheduled } match)
            return;
        var came = match
            .Arrived.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Where(user => !WentAway(id, user))
            .ToList();
        foreach (var search in came.Select(user => waiting.GetValueOrDefault(id + user)).OfType<Search>())
            matches.Matchmaker.End(search, MakingStatus.TimedOut);
        string[] present = [.. came, .. new[] { match.Player1, match.Player2 }.Where(IsHouse)];
        var cause = present.Length == 0 ? NobodyCame : NoShow;
        var winner = present.FirstOrDefault() ?? (match.Level == LevelsOf(match.TournamentId) ? null : match.Player1);
        var absent = new[] { match.Player1, match.Player2 }.Where(user => !present.Contains(user)).ToList();
        Decide(id, winner, cause);
        Settled?.Invoke(Find(id)!, absent);
    }

    /// <summary>The number of levels of a tournament: one for each halving of its seats.</summary>
    public int LevelsOf(string tournamentId) =>
        (int)Math.Log2(core.Db.Scalar<long>("SELECT seats FROM tournaments WHERE id = ?1", tournamentId));

    private bool Make(SocketEvent received)
    {
        var request = received.Data<MatchmakingData>();
        if (string.IsNullOrEmpty(request.tournamentMatchId))
            return false;
        var match = Find(request.tournamentMatchId) ?? throw Refusal.NotFound("That tournament match");
        var userId = received.UserId;
        if (userId != match.Player1 && userId != match.Player2)
            throw Refusal.Malformed("That match is not yours.");
        if (match.Status != Scheduled || core.Now > match.StartsAt + core.Settings.TournamentJoinWindow)
            throw new Refusal("err_tournament_matchClosed", "That match can no longer be joined.");
        var (gameId, prize) = core
            .Db.Query(
                "SELECT game_id, entry_fee, seats FROM tournaments WHERE id = ?1",
                row =>
                    (
                        row.Text("game_id"),
                        TournamentsArea.PrizeOf(
                            row.Long("entry_fee"),
                            row.Long("seats"),
                            core.Settings.CommissionPercent
                        )
                    ),
                match.TournamentId
            )
            .Single();
        prize = PrizeAt(match, prize);
        var venue = Venue.Of(catalogue, catalogue.FindGame(gameId)!.key, GameTypes.Tournament);
        var search = new Search(core.NewId(), new Entrant(userId), venue) { TournamentId = match.TournamentId };
        received.Accept();
        matches.Matchmaker.Hold(search);
        Wait(match.Id + userId, search);
        var other = userId == match.Player1 ? match.Player2 : match.Player1;
        // Someone who came and then went off, to another match, another table or nowhere, is no longer waiting.
        var gone = WentAway(match.Id, other) ? other : null;
        if (gone is not null)
            Wait(match.Id + gone, null);
        var arrived = match
            .Arrived.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Where(user => user != gone)
            .Append(userId)
            .Distinct();
        core.Db.Execute(
            "UPDATE tournament_matches SET arrived = ?1 WHERE id = ?2",
            string.Join(',', arrived),
            match.Id
        );
        if (IsHouse(other) || IsWaiting(match.Id, other))
            Play(match, venue, Money.ToFloat(prize));
        return true;
    }

    /// <summary>Whether the user's MAKE for the match is still the search that the matchmaker holds for them.</summary>
    private bool IsWaiting(string matchId, string userId) =>
        waiting.TryGetValue(matchId + userId, out var search)
        && ReferenceEquals(matches.Matchmaker.SearchOf(userId), search)
        && !matches.IsPlaying(userId);

    /// <summary>Whether the user came for the match since the start and has given up the wait since.</summary>
    private bool WentAway(string matchId, string userId) =>
        waiting.ContainsKey(matchId + userId) && !IsWaiting(matchId, userId);

    /// <summary>
    /// What a match is played for, which the game screens show in place of a stake: the place it pays on the last
    /// level, the second place that a semi-final's winner is sure of, and before that the tournament's whole prize.
    /// </summary>
    private long PrizeAt(BracketMatch match, long prize)
    {
        var levels = LevelsOf(match.TournamentId);
        var places = TournamentsArea.PlacePrizes(prize);
        return match.Level == levels ? places[match.IsFinal ? 0 : 2]
            : TournamentsArea.GuaranteedBy(match.Level, levels, places) is > 0 and var sure ? sure
            : prize;
    }

    /// <param name="prize">What the game screens show in place of a stake.</param>
    private void Play(BracketMatch match, Venue venue, float prize)
    {
        Wait(match.Id + match.Player1, null);
        Wait(match.Id + match.Player2, null);
        core.Db.Execute("UPDATE tournament_matches SET status = ?1 WHERE id = ?2", Playing, match.Id);
        matches.Arrange(
            new MatchOrder(venue, new Entrant(match.Player1), new Entrant(match.Player2))
            {
                TournamentId = match.TournamentId,
                TournamentMatchId = match.Id,
                ShownAmount = prize,
            }
        );
        Changed?.Invoke(match.TournamentId);
    }

    /// <summary>Sets or ends the wait of a player for a match, as long as the unit under way holds.</summary>
    private void Wait(string key, Search? search)
    {
        var before = waiting.GetValueOrDefault(key);
        Put(search);
        core.OnRollback(() => Put(before));

        void Put(Search? value)
        {
            if (value is null)
                waiting.Remove(key);
            else
                waiting[key] = value;
        }
    }

    private void Decide(string id, string? winnerId, string cause = "")
    {
        if (Find(id) is not { } match || match.Status == Finished)
            return;
        core.Db.Execute(
            "UPDATE tournament_matches SET status = ?1, winner = ?2, end_cause = ?3 WHERE id = ?4",
            Finished,
            winnerId,
            cause,
            id
        );
        Changed?.Invoke(match.TournamentId);
        var levels = LevelsOf(match.TournamentId);
        if (match.Level >= levels)
            Placed?.Invoke(Find(id)!);
        var level = MatchesOf(match.TournamentId).Where(other => other.Level == match.Level).ToList();
        if (level.All(other => other.Status == Finished))
            Advance(match.TournamentId, match.Level, levels, level);
    }

    private void Advance(string tournamentId, int level, int levels, List<BracketMatch> decided)
    {
        if (level >= levels)
        {
            Completed?.Invoke(tournamentId);
            return;
        }
        var next = decided[0].StartsAt + core.Settings.TournamentLevelInterval;
        var winners = decided.Select(match => match.Winner!).ToList();
        if (level == levels - 1)
        {
            var losers = decided.Select(match => match.Loser!).ToList();
            List<(string, string)> last = losers.Count == 2 ? [(winners[0], winners[1]), (losers[0], losers[1])] : [];
            Schedule(tournamentId, level + 1, last, next, final: true);
            return;
        }
        Schedule(tournamentId, level + 1, [.. winners.Chunk(2).Select(pair => (pair[0], pair[1]))], next, false);
    }

    /// <summary>
    /// A match that never started is lost by whoever left it, and otherwise won by whoever was ready; when nobody
    /// was, the first seat goes on so that the bracket can finish.
    /// </summary>
    private static string WinnerOf(LiveMatch match, BracketMatch bracketMatch)
    {
        if (match.LeftBy is { } leaver)
            return match.OpponentOf(leaver).UserId;
        return match.Seats.FirstOrDefault(seat => seat.IsReady)?.UserId ?? bracketMatch.Player1;
    }

    private bool IsHouse(string userId) => accounts.Get(userId).IsHouse;

    private static BracketMatch Read(Row row) =>
        new(
            row.Text("id"),
            row.Text("tournament_id"),
            (int)row.Long("level"),
            (int)row.Long("number"),
            row.Long("is_final") == 1,
            row.Text("status"),
            row.Time("starts_at"),
            row.Text("player1"),
            row.Text("player2"),
            row.TextOrNull("winner"),
            row.Text("arrived"),
            row.Text("end_cause")
        );
}

/// <summary>One match of a tournament's bracket.</summary>
public sealed record BracketMatch(
    string Id,
    string TournamentId,
    int Level,
    int Number,
    bool IsFinal,
    string Status,
    DateTimeOffset StartsAt,
    string Player1,
    string Player2,
    string? Winner,
    string Arrived,
    string EndCause = ""
)
{
    /// <summary>The player who lost; null while undecided, and when nobody won.</summary>
    public string? Loser =>
        Winner is null ? null
        : Winner == Player1 ? Player2
        : Player1;

    public bool Has(string userId) => Player1 == userId || Player2 == userId;
}
