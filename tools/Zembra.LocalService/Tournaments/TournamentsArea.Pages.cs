/*
 * Builds the answers of the tournament read routes, computing them afresh from the rows, the
 * bracket and the current settings on each request; its SQL only reads. ListOf and AtLevel both go
 * through Model, which gathers players, prizes and bracket and hands them to Level, Winner and
 * Rule. Describe is AtLevel at the bracket's current level, while the level route passes a number
 * checked by LevelOf. Heading lends the tournament's name and game to the notifications sent for
 * its matches.
 */
using System.Globalization;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Tournaments;

// What the list, details and level routes answer: a tournament as players see it, from its rows and its bracket.
public sealed partial class TournamentsArea
{
    /// <summary>
    /// An empty gameId is turned into null, which switches the filter off; passed as it is, it
    /// would match only rows with an empty game_id. Leaving out Closed and Refunded keeps open,
    /// playing and finished tournaments, newest first, with rowid settling equal times. Each row
    /// goes through Model, which runs queries of its own, so the cost grows with the list.
    /// </summary>
    private List<TournamentDataModel> ListOf(string userId, string? gameId) =>
        [
            .. core
                .Db.Query(
                    "SELECT * FROM tournaments WHERE (?1 IS NULL OR game_id = ?1) AND status NOT IN (?2, ?3) "
                        + "ORDER BY created_at DESC, rowid DESC",
                    Read,
                    string.IsNullOrEmpty(gameId) ? null : gameId,
                    Closed,
                    Refunded
                )
                .Select(tournament => Model(tournament, userId)),
        ];

    /// <summary>
    /// CurrentLevel is evaluated before AtLevel looks the tournament up, so it has to cope with an
    /// unknown id for the NotFound answer to be reached.
    /// </summary>
    private GetATournametDataModel Describe(string userId, string id) =>
        AtLevel<GetATournametDataModel>(userId, id, Bracket.CurrentLevel(id));

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+2", " 2" and "2.0" are refused, as is a number
    /// too large for an int. "0" parses but fails the second test. There is no upper limit here: a
    /// level past the last is answered by AtLevel with NotFound.
    /// </summary>
    private static int LevelOf(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0
            ? level
            : throw Refusal.Malformed("A level is a whole number from 1.");

    private T AtLevel<T>(string userId, string id, int number)
        where T : TournamentAtLevel, new()
    {
        // An unknown tournament is refused first, then an unknown level. The model is built whole,
        // with all its levels, since the answer carries the full tournament beside the chosen
        // level.
        var tournament = Model(Find(id) ?? throw Refusal.NotFound("That tournament"), userId);
        var level =
            tournament.levels.Find(level => level.levelNumber == number) ?? throw Refusal.NotFound("That level");
        // Keeps the bracket's order, so own[^1] below is the user's latest match, as StillToPlay
        // also takes it.
        var own = Bracket.MatchesOf(id).Where(match => match.Has(userId)).ToList();
        // Here currentLevelMatch means the match at the requested level. Someone who played levels
        // 1 and 2 and asks for level 1 gets the level 1 match there and the level 2 match as
        // lastMatch. With no match to show, both are empty objects, not null.
        return new T
        {
            tournament = tournament,
            level = level,
            currentLevelMatch = own.Find(match => match.Level == number) is { } mine ? Bracket.Model(mine) : new(),
            lastMatch = own.Count > 0 ? Bracket.Model(own[^1]) : new(),
            winners = tournament.winners,
        };
    }

    /// <summary>
    /// The tournament as one reader sees it: userId decides the language of the name and the value
    /// of isJoined, and the rest is the same for everyone.
    /// </summary>
    private TournamentDataModel Model(Tournament tournament, string userId)
    {
        var players = PlayersOf(tournament.Id);
        var game = catalogue.FindGame(tournament.GameId);
        // Counts all seats, not those taken so far, so the amounts do not move as people join.
        // With a fee of 5, 8 seats and a commission of 10 percent, the pot is 40 and the prize 36,
        // which PlacePrizes splits into 21.6, 9 and 5.4.
        var pot = Money.Of(tournament.EntryFee) * tournament.Seats;
        var prize = PrizeOf(tournament);
        var bracket = Bracket.MatchesOf(tournament.Id);
        // Each level halves the field, so 8 seats give 3 levels. The cast drops any fraction: 6
        // seats would give 2.
        var levelsCount = (int)Math.Log2(tournament.Seats);
        var places = PlacePrizes(prize);
        List<TournamentLevel> levels =
        [
            .. Enumerable
                .Range(1, levelsCount)
                .Select(number => Level(tournament, number, levelsCount, places, bracket)),
        ];
        // The start shown is that of level 1, which follows the bracket once it has matches; the
        // listed start is used directly only when there are no levels. A game missing from the
        // catalogue yields empty names and isActive false.
        return new TournamentDataModel
        {
            id = tournament.Id,
            gameId = tournament.GameId,
            name = NameOf(tournament, userId),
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
            levels = levels,
            rules = [.. catalogue.Languages.Select(language => Rule(tournament, language, levelsCount))],
            winners = [.. places.Select((amount, index) => Winner(tournament.Id, index + 1, amount))],
            startsAt = levels.Count > 0 ? levels[0].startsAt : Wire.Iso(tournament.StartsAt),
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

    /// <summary>A tournament's name in the reader's language, with the game named as the app's lobby names it.</summary>
    private string NameOf(Tournament tournament, string reader)
    {
        var game = catalogue.FindGame(tournament.GameId);
        // The key selects the lobby's names. A game not listed here goes by its catalogue name in
        // all three languages.
        var (english, russian, spanish) = game?.key switch
        {
            "POOL" => ("8 Ball", "Пул", "Bola 8"),
            "BACKGAMMON" => ("Backgammon", "Нарды", "Backgammon"),
            "SOCCER" => ("Table Soccer", "Настольный футбол", "Futbolín"),
            "LUDO" => ("Ludo", "Лудо", "Parchís"),
            _ => (game?.name ?? "", game?.name ?? "", game?.name ?? ""),
        };
        // EnsureOpen numbers tournaments per game, from 1. The seventh of Ludo reads "Ludo Cup 7"
        // in English and "Copa Parchís 7" in Spanish.
        var number = tournament.Number;
        return accounts.Worded(
            accounts.Get(reader),
            $"{english} Cup {number}",
            $"Кубок «{russian}» {number}",
            $"Copa {spanish} {number}"
        );
    }

    /// <summary>The name and game of a tournament, as its call to a player names them.</summary>
    public (string Name, string GameId)? Heading(string tournamentId, string reader) =>
        Find(tournamentId) is { } tournament ? (NameOf(tournament, reader), tournament.GameId) : null;

    /// <summary>
    /// A level as scheduled; before the bracket reaches it, at the tournament's start and the level interval after
    /// each level before it, the times the bracket then keeps.
    /// </summary>
    private TournamentLevel Level(
        Tournament tournament,
        int number,
        int levelsCount,
        long[] places,
        List<BracketMatch> bracket
    )
    {
        // Empty as long as the bracket holds no match at this level; the start and the status
        // below both depend on that.
        var own = bracket.Where(match => match.Level == number).ToList();
        // The base for levels not drawn yet: the first match's own start if there is a bracket,
        // otherwise the listed start. From 12:00, with 10 minutes between levels, level 3 is shown
        // at 12:20.
        var first = bracket.Count > 0 ? bracket[0].StartsAt : tournament.StartsAt;
        // The empty case of the status has to come first, because All is true for an empty list
        // and an undrawn level would show as finished. Of three levels, the first guarantees 0,
        // the second the second prize and the third the first prize.
        return new()
        {
            id = $"{tournament.Id}-{number}",
            levelNumber = number,
            guaranteedReward = Money.ToFloat(GuaranteedBy(number, levelsCount, places)),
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

    /// <summary>
    /// The prize that winning a level makes sure of, the places' own prizes: the last level is won by winning the
    /// final, the first place; a semi-final's winner reaches the final and at least the second place. Earlier levels
    /// make sure of nothing, so no level promises less than the one before it.
    /// </summary>
    public static long GuaranteedBy(int level, int levelsCount, long[] places) =>
        level == levelsCount ? places[0]
        : level == levelsCount - 1 ? places[1]
        : 0;

    /// <summary>
    /// Called for each paid place whether or not it is decided, so the prize is shown from the
    /// start and the user is filled in later.
    /// </summary>
    private TournamentWinner Winner(string tournamentId, int rank, long prize)
    {
        // Pay writes this row when the deciding match ends, and the table's key allows one user
        // per rank. Until then, or if nobody won the match for third place, the result is null.
        var userId = core.Db.Single(
            "SELECT user_id FROM tournament_places WHERE tournament_id = ?1 AND rank = ?2",
            row => row.Text("user_id"),
            tournamentId,
            rank
        );
        var account = userId is null ? null : accounts.Get(userId);
        // An undecided place carries an empty User in place of null.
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

    /// <summary>
    /// Model calls this once for each catalogue language, so the answer holds the rules in all of
    /// them, not just the reader's. A language without a text gets the English one; that fallback
    /// is looked up on every call, so the "EN" entry must exist.
    /// </summary>
    private TournamentRule Rule(Tournament tournament, LanguageDetailModel language, int levels)
    {
        var window = LanguageTexts.Within(core.Settings.TournamentJoinWindow);
        // Placeholders {5} and {6} occur only in the Russian text, where the noun changes with its
        // count: 8 asks for "игроков" and 3 for "уровня". Other languages pass empty strings,
        // which their texts never use.
        var russian = language.key == "RU";
        // The order of the arguments is fixed by the numbers in RuleTexts: seats, levels, fee,
        // minutes, window, then the two Russian nouns. Moving one means changing each text, and a
        // literal brace in a text would have to be doubled.
        return new()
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
                core.Settings.TournamentLevelInterval.TotalMinutes,
                LanguageTexts.Pick(language, window.English, window.Russian, window.Spanish),
                russian ? LanguageTexts.RussianCount(tournament.Seats, "игрок", "игрока", "игроков") : "",
                russian ? LanguageTexts.RussianCount(levels, "уровень", "уровня", "уровней") : ""
            ),
        };
    }

    /// <summary>
    /// The rules as the house writes them: seats, levels, fee, the time between levels and the join window; the
    /// Russian text takes the words for players and levels in the form their counts ask for.
    /// </summary>
    private static readonly Dictionary<string, string> RuleTexts = new()
    {
        ["EN"] =
            "{0} players, {1} levels. The entry fee of {2} USDT is paid once, when you join. Each level is one match a pair; "
            + "the winner goes on. A level starts {3} minutes after the last. Join your match within {4} of its "
            + "start, or it is lost. The last level holds the final and the match for third place. Each prize is paid "
            + "once, as soon as the match that decides it ends; a match for third place that nobody plays pays nobody.",
        ["RU"] =
            "{0} {5}, {1} {6}. Взнос {2} USDT списывается один раз, при входе. На каждом уровне пара играет один матч; "
            + "дальше проходит победитель. Уровни идут через {3} минут. Войдите в свой матч в течение {4} после "
            + "начала, иначе он проигран. На последнем уровне — финал и матч за третье место. Каждый приз выплачивается "
            + "один раз, как только заканчивается решающий его матч; за несыгранный матч за третье место приз не выплачивается.",
        ["ES"] =
            "{0} jugadores, {1} niveles. La inscripción de {2} USDT se paga una vez, al unirte. En cada nivel cada pareja "
            + "juega una partida y sigue quien gana. Cada nivel empieza {3} minutos después del anterior. Entra en tu partida "
            + "en {4} desde su inicio o la perderás. El último nivel tiene la final y la partida por el "
            + "tercer puesto. Cada premio se paga una vez, en cuanto termina la partida que lo decide; una partida por el "
            + "tercer puesto que nadie juega no paga a nadie.",
    };
}
