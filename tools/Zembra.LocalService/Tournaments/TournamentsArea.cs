using System.Globalization;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Tournaments;

/// <summary>
/// The tournaments of each game, of which one is always open. A player joins with a wallet signature over the
/// tournament, its entry fee and the time, and pays the fee once; a full tournament takes nobody more.
/// </summary>
public sealed class TournamentsArea
{
    public const string Open = "OPEN";
    public const string Playing = "PLAYING";
    public const string Finished = "FINISHED";
    public const string EntryReason = "TOURNAMENT_ENTRY";

    /// <summary>The shares of the prize, in percent, for the first three places.</summary>
    public static readonly int[] PlaceShares = [60, 25, 15];

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly CatalogueArea catalogue;
    private readonly LedgerArea ledger;

    private readonly MatchesArea matches;

    public TournamentsArea(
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
        Bracket = new TournamentBracket(core, accounts, catalogue, ledger, matches);
        Bracket.Changed += _ => TellEveryone();
        Bracket.Completed += Complete;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS tournaments (
                id TEXT NOT NULL UNIQUE, game_id TEXT NOT NULL, number INTEGER NOT NULL, status TEXT NOT NULL,
                seats INTEGER NOT NULL, entry_fee INTEGER NOT NULL, table_address TEXT NOT NULL,
                created_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS tournament_places (
                tournament_id TEXT NOT NULL, rank INTEGER NOT NULL, user_id TEXT NOT NULL,
                PRIMARY KEY (tournament_id, rank));
            CREATE TABLE IF NOT EXISTS tournament_players (
                tournament_id TEXT NOT NULL, user_id TEXT NOT NULL, joined_at INTEGER NOT NULL,
                PRIMARY KEY (tournament_id, user_id));
            """
        );
        core.Run(() =>
        {
            foreach (var game in catalogue.Games)
            {
                EnsureOpen(game.id);
                // A restart must not leave people waiting for a house that was about to fill the seats.
                var open = OpenOf(game.id);
                if (PlayersOf(open).Count > 0 && matches.House.Players.Count > 0)
                    core.After(core.Settings.TournamentHouseFill, () => FillWithHouse(open));
            }
        });
        core.Routes.Get("api/app/tournament", call => ListOf(call.UserId, call.Query("gameId")));
        core.Routes.Get("api/app/tournament/{id}", call => Describe(call.UserId, call.Route("id")));
        core.Routes.Post("api/app/tournament/{id}", Join);
        core.Routes.Get(
            "api/app/tournament/{id}/levels/{level}",
            call => AtLevel<TouranmentLevelsDataModel>(call.UserId, call.Route("id"), LevelOf(call.Route("level")))
        );
    }

    public TournamentBracket Bracket { get; }

    /// <summary>What a player signs to join at the given time.</summary>
    public string EntryHash(string tournamentId, string walletAddress, DateTimeOffset time)
    {
        var tournament = Find(tournamentId) ?? throw Refusal.NotFound("That tournament");
        return ProofHashes.Tournament(
            walletAddress,
            tournament.TableAddress,
            ProofHashes.Millionths((uint)tournament.EntryFee),
            0,
            time.ToUnixTimeSeconds()
        );
    }

    /// <summary>The open tournament of a game.</summary>
    public string OpenOf(string gameId) =>
        core.Db.Single(
            "SELECT id FROM tournaments WHERE game_id = ?1 AND status = ?2",
            row => row.Text("id"),
            gameId,
            Open
        ) ?? throw Refusal.NotFound("An open tournament");

    /// <summary>How many tournaments the user has joined and how many they won, in one game or in all.</summary>
    public (int Joined, int Won) ResultsOf(string userId, string? gameId) =>
        (
            (int)
                core.Db.Scalar<long>(
                    "SELECT COUNT(*) FROM tournament_players p JOIN tournaments t ON t.id = p.tournament_id "
                        + "WHERE p.user_id = ?1 AND (?2 IS NULL OR t.game_id = ?2)",
                    userId,
                    gameId
                ),
            (int)
                core.Db.Scalar<long>(
                    "SELECT COUNT(*) FROM tournament_places p JOIN tournaments t ON t.id = p.tournament_id "
                        + "WHERE p.user_id = ?1 AND p.rank = 1 AND (?2 IS NULL OR t.game_id = ?2)",
                    userId,
                    gameId
                )
        );

    /// <summary>The players of a tournament in the order they joined.</summary>
    public List<string> PlayersOf(string tournamentId) =>
        core.Db.Query(
            "SELECT user_id FROM tournament_players WHERE tournament_id = ?1 ORDER BY joined_at, rowid",
            row => row.Text("user_id"),
            tournamentId
        );

    private List<TournamentDataModel> ListOf(string userId, string? gameId) =>
        [
            .. core
                .Db.Query(
                    "SELECT * FROM tournaments WHERE ?1 IS NULL OR game_id = ?1 ORDER BY created_at DESC, rowid DESC",
                    Read,
                    string.IsNullOrEmpty(gameId) ? null : gameId
                )
                .Select(tournament => Model(tournament, userId)),
        ];

    private GetATournametDataModel Describe(string userId, string id) =>
        AtLevel<GetATournametDataModel>(userId, id, Bracket.CurrentLevel(id));

    private static int LevelOf(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0
            ? level
            : throw Refusal.Malformed("A level is a whole number from 1.");

    private T AtLevel<T>(string userId, string id, int number)
        where T : TournamentAtLevel, new()
    {
        var tournament = Model(Find(id) ?? throw Refusal.NotFound("That tournament"), userId);
        var level =
            tournament.levels.Find(level => level.levelNumber == number) ?? throw Refusal.NotFound("That level");
        var own = Bracket.MatchesOf(id).Where(match => match.Has(userId)).ToList();
        return new T
        {
            tournament = tournament,
            level = level,
            currentLevelMatch = own.Find(match => match.Level == number) is { } mine ? Bracket.Model(mine) : new(),
            lastMatch = own.Count > 0 ? Bracket.Model(own[^1]) : new(),
            winners = tournament.winners,
        };
    }

    /// <summary>Pays the first three places once, and ends the tournament.</summary>
    private void Complete(string tournamentId, IReadOnlyList<string> places)
    {
        var tournament = Find(tournamentId)!;
        var prizes = PlacePrizes(PrizeOf(tournament));
        foreach (var (index, userId) in places.Index())
        {
            ledger.Credit(
                userId,
                Asset.Tether,
                prizes[index],
                TournamentBracket.PrizeReason,
                $"{tournamentId}/{index + 1}"
            );
            core.Db.Execute(
                "INSERT OR REPLACE INTO tournament_places VALUES (?1, ?2, ?3)",
                tournamentId,
                index + 1,
                userId
            );
        }
        core.Db.Execute("UPDATE tournaments SET status = ?1 WHERE id = ?2", Finished, tournamentId);
        TellEveryone();
    }

    private long PrizeOf(Tournament tournament) =>
        PrizeOf(tournament.EntryFee, tournament.Seats, core.Settings.CommissionPercent);

    /// <summary>The pot of all entry fees less the commission, in millionths.</summary>
    public static long PrizeOf(long entryFee, long seats, int commissionPercent)
    {
        var pot = Money.Of(entryFee) * seats;
        return pot - pot * commissionPercent / 100;
    }

    private void TellEveryone() =>
        core.OnCommit(() =>
            core.Sockets.Push(core.Sockets.Connections, SocketEvents.ViewUpdate, new UpdateViewRoot { update = true })
        );

    /// <summary>What each of the first three places wins, in millionths; what is left over goes to the first.</summary>
    public static long[] PlacePrizes(long prize)
    {
        var shares = PlaceShares.Select(share => prize * share / 100).ToArray();
        shares[0] += prize - shares.Sum();
        return shares;
    }

    private JoinTournamentDataModel Join(Call call)
    {
        var tournament = Find(call.Route("id")) ?? throw Refusal.NotFound("That tournament");
        var account = accounts.Get(call.UserId);
        var players = PlayersOf(tournament.Id);
        if (players.Contains(account.Id))
            return new JoinTournamentDataModel { tournament = Model(tournament, account.Id) };
        if (tournament.Status != Open || players.Count >= tournament.Seats)
            throw new Refusal("err_tournament_full", "This tournament has no free seat.");
        if (!IsSigned(tournament, account.WalletAddress, call.Body<JoinTournamentRequest>().signature))
            throw new Refusal("err_auth_invalidSignature", "The entry is not signed by this wallet.");
        ledger.Debit(account.Id, Asset.Tether, Money.Of(tournament.EntryFee), EntryReason, tournament.Id);
        core.Db.Execute("INSERT INTO tournament_players VALUES (?1, ?2, ?3)", tournament.Id, account.Id, core.Now);
        if (players.Count + 1 == tournament.Seats)
            Fill(tournament);
        else if (players.Count == 0 && matches.House.Players.Count > 0)
            core.After(core.Settings.TournamentHouseFill, () => FillWithHouse(tournament.Id));
        // Everyone's list and details pages change with the seat count, so everyone is told to reload.
        TellEveryone();
        return new JoinTournamentDataModel { tournament = Model(Find(tournament.Id)!, account.Id) };
    }

    private void Fill(Tournament tournament)
    {
        core.Db.Execute("UPDATE tournaments SET status = ?1 WHERE id = ?2", Playing, tournament.Id);
        EnsureOpen(tournament.GameId);
        Bracket.Begin(tournament.Id, PlayersOf(tournament.Id), core.Now + core.Settings.TournamentLead);
    }

    /// <summary>Seats house players, each paying the fee like anyone, until the tournament is full.</summary>
    private void FillWithHouse(string tournamentId)
    {
        if (Find(tournamentId) is not { Status: Open } tournament)
            return;
        var fee = Money.Of(tournament.EntryFee);
        foreach (var player in matches.House.Players.Except(PlayersOf(tournamentId).Select(accounts.Get)))
        {
            if (PlayersOf(tournamentId).Count >= tournament.Seats)
                break;
            if (ledger.BalanceOf(player.Id, Asset.Tether) < fee)
                ledger.Credit(player.Id, Asset.Tether, fee, Stakes.FloatReason, tournamentId);
            ledger.Debit(player.Id, Asset.Tether, fee, EntryReason, tournamentId);
            core.Db.Execute("INSERT INTO tournament_players VALUES (?1, ?2, ?3)", tournamentId, player.Id, core.Now);
        }
        if (PlayersOf(tournamentId).Count >= tournament.Seats)
            Fill(tournament);
        TellEveryone();
    }

    private bool IsSigned(Tournament tournament, string wallet, string? signature)
    {
        long[] windows = [0, -ProofHashes.TournamentWindow, ProofHashes.TournamentWindow];
        return windows.Any(offset =>
            Signatures.IsSignedBy(wallet, EntryHash(tournament.Id, wallet, core.Now.AddSeconds(offset)), signature)
        );
    }

    private void EnsureOpen(string gameId)
    {
        if (
            core.Db.Scalar<long>("SELECT COUNT(*) FROM tournaments WHERE game_id = ?1 AND status = ?2", gameId, Open)
            > 0
        )
            return;
        var number = core.Db.Scalar<long>("SELECT COUNT(*) FROM tournaments WHERE game_id = ?1", gameId) + 1;
        core.Db.Execute(
            "INSERT INTO tournaments VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8)",
            Guid.NewGuid().ToString(),
            gameId,
            number,
            Open,
            core.Settings.TournamentSeats,
            core.Settings.TournamentEntryFee,
            "0x" + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant().PadLeft(40, '0'),
            core.Now
        );
    }

    private Tournament? Find(string id) => core.Db.Single("SELECT * FROM tournaments WHERE id = ?1", Read, id);

    private TournamentDataModel Model(Tournament tournament, string userId)
    {
        var players = PlayersOf(tournament.Id);
        var game = catalogue.FindGame(tournament.GameId);
        var pot = Money.Of(tournament.EntryFee) * tournament.Seats;
        var prize = PrizeOf(tournament);
        var bracket = Bracket.MatchesOf(tournament.Id);
        var levelsCount = (int)Math.Log2(tournament.Seats);
        return new TournamentDataModel
        {
            id = tournament.Id,
            gameId = tournament.GameId,
            name = $"{game?.name} Cup {tournament.Number}",
            tableAddress = tournament.TableAddress,
            status = tournament.Status,
            playersCount = tournament.Seats,
            joinedPlayersCount = players.Count,
            activePlayersCount = players.Count,
            isJoined = players.Contains(userId),
            entryFee = tournament.EntryFee,
            profitPercentage = core.Settings.CommissionPercent,
            tournamentPot = Money.ToFloat(pot),
            prize = Money.ToFloat(prize),
            levelsCount = levelsCount,
            levelsIntervalInMinute = (float)core.Settings.TournamentLevelInterval.TotalMinutes,
            levels = [.. Enumerable.Range(1, levelsCount).Select(number => Level(tournament, number, bracket))],
            rules = [.. catalogue.Languages.Select(language => Rule(tournament, language, levelsCount))],
            winners = [.. PlacePrizes(prize).Select((amount, index) => Winner(tournament.Id, index + 1, amount))],
            startsAt = Wire.Iso(tournament.CreatedAt),
            createdAt = Wire.Iso(tournament.CreatedAt),
            updatedAt = Wire.Iso(tournament.CreatedAt),
            game = new Game
            {
                id = tournament.GameId,
                key = game?.key ?? "",
                name = game?.name ?? "",
                isActive = game?.isActive ?? false,
            },
        };
    }

    /// <summary>A level as scheduled; before the bracket reaches it, when it would start if all runs to time.</summary>
    private TournamentLevel Level(Tournament tournament, int number, List<BracketMatch> bracket)
    {
        var own = bracket.Where(match => match.Level == number).ToList();
        var first = bracket.Count > 0 ? bracket[0].StartsAt : tournament.CreatedAt + core.Settings.TournamentLead;
        return new()
        {
            id = $"{tournament.Id}-{number}",
            levelNumber = number,
            startsAt = Wire.Iso(
                own.Count > 0 ? own[0].StartsAt : first + core.Settings.TournamentLevelInterval * (number - 1)
            ),
            status =
                own.Count == 0 ? ""
                : own.All(match => match.Status == TournamentBracket.Finished) ? TournamentBracket.Finished
                : Playing,
            matches = [.. own.Select(Bracket.Model)],
        };
    }

    private TournamentWinner Winner(string tournamentId, int rank, long prize)
    {
        var userId = core.Db.Single(
            "SELECT user_id FROM tournament_places WHERE tournament_id = ?1 AND rank = ?2",
            row => row.Text("user_id"),
            tournamentId,
            rank
        );
        var account = userId is null ? null : accounts.Get(userId);
        return new TournamentWinner
        {
            id = $"{tournamentId}-{rank}",
            rank = rank,
            prize = Money.ToFloat(prize),
            user = account is null
                ? new User()
                : new User
                {
                    id = account.Id,
                    name = account.Name,
                    avatar = account.Avatar,
                    profileImage = accounts.Picture(account).path,
                },
        };
    }

    private TournamentRule Rule(Tournament tournament, LanguageDetailModel language, int levels) =>
        new()
        {
            id = $"{tournament.Id}-{language.key}",
            tournamentId = tournament.Id,
            languageId = language.id,
            body = string.Format(
                CultureInfo.InvariantCulture,
                RuleTexts.GetValueOrDefault(language.key, RuleTexts["EN"]),
                tournament.Seats,
                levels,
                tournament.EntryFee,
                core.Settings.TournamentLevelInterval.TotalMinutes
            ),
        };

    /// <summary>The rules as the house writes them: seats, levels, fee and the time between levels.</summary>
    private static readonly Dictionary<string, string> RuleTexts = new()
    {
        ["EN"] =
            "{0} players, {1} levels. The entry fee of {2} USDT is paid once, when you join. Each level is one match a pair; "
            + "the winner goes on. A level starts {3} minutes after the last. Join your match within two minutes of its "
            + "start, or it is lost. The last level holds the final and the match for third place. Prizes are paid once, "
            + "when the tournament ends.",
        ["RU"] =
            "{0} игроков, {1} уровня. Взнос {2} USDT списывается один раз, при входе. На каждом уровне пара играет один матч; "
            + "дальше проходит победитель. Уровни идут через {3} минут. Войдите в свой матч в течение двух минут после "
            + "начала, иначе он проигран. На последнем уровне — финал и матч за третье место. Призы выплачиваются один раз, "
            + "по окончании турнира.",
        ["ES"] =
            "{0} jugadores, {1} niveles. La inscripción de {2} USDT se paga una vez, al unirte. En cada nivel cada pareja "
            + "juega una partida y sigue quien gana. Cada nivel empieza {3} minutos después del anterior. Entra en tu partida "
            + "en los dos minutos siguientes a su inicio o la perderás. El último nivel tiene la final y la partida por el "
            + "tercer puesto. Los premios se pagan una vez, al terminar el torneo.",
    };

    private static Tournament Read(Row row) =>
        new(
            row.Text("id"),
            row.Text("game_id"),
            (int)row.Long("number"),
            row.Text("status"),
            (int)row.Long("seats"),
            (int)row.Long("entry_fee"),
            row.Text("table_address"),
            row.Time("created_at")
        );

    private sealed record Tournament(
        string Id,
        string GameId,
        int Number,
        string Status,
        int Seats,
        int EntryFee,
        string TableAddress,
        DateTimeOffset CreatedAt
    );
}
