/*
 * Turns two events of the tournament bracket into notifications for the people in a match. Began
 * leads to Call, which drops matches past their join window, claims each person through a row in
 * tournament_calls, words the call with Texts and sends it. Settled leads to TellSettled, which
 * picks a wording from who was absent and who won, and sends it without recording anything. Both
 * handlers skip seats that Bracket.IsPerson turns down and people whose tournament Heading cannot
 * find. The constructor does all the wiring, so creating the object is enough to start it.
 */
using System.Globalization;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Social.Notifications;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Tournaments;

/// <summary>
/// Calls each person to their tournament match when it begins, wherever they are in the app: a notification, stored
/// and pushed, in their language, that names the tournament and says until when the match waits for them.
/// </summary>
public sealed class TournamentCalls
{
    /// <summary>The trophy among the app's notification icons.</summary>
    public const int TrophyIcon = 4;

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly CatalogueArea catalogue;
    /// <summary>
    /// Supplies the bracket whose events drive this class, and Heading, which gives a tournament's
    /// name in a reader's language together with its game id.
    /// </summary>
    private readonly TournamentsArea tournaments;
    private readonly NotificationsArea notifications;

    /// <summary>
    /// The tournaments area must already be built, because its Bracket is read here to attach the
    /// handlers. Matches that begin or settle before this constructor has run raise their events
    /// without these handlers and get no message from here.
    /// </summary>
    public TournamentCalls(
        ServiceCore core,
        AccountsArea accounts,
        CatalogueArea catalogue,
        TournamentsArea tournaments,
        NotificationsArea notifications
    )
    {
        (this.core, this.accounts, this.catalogue, this.tournaments, this.notifications) = (
            core,
            accounts,
            catalogue,
            tournaments,
            notifications
        );
        // The primary key over match and user is what FirstCall relies on: a second insert of the
        // same pair conflicts and is ignored. The table is made before the handlers are attached,
        // so no event can reach FirstCall while it is missing.
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS tournament_calls (
                match_id TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY (match_id, user_id));
            """
        );
        tournaments.Bracket.Began += Call;
        tournaments.Bracket.Settled += TellSettled;
    }

    /// <summary>
    /// Tells each person of a match settled at the end of its join window what happened, in their language: who did
    /// not come, who won it, and for a match of the last level that nobody played, that its prizes are not paid.
    /// </summary>
    private void TellSettled(BracketMatch match, IReadOnlyList<string> absent)
    {
        // Messages go to people alone, yet the opponent and the winner named in them may be a seat
        // this filter leaves out, so both are looked up from the match itself and not from this
        // list.
        foreach (var userId in new[] { match.Player1, match.Player2 }.Where(tournaments.Bracket.IsPerson))
        {
            // The pattern both tests for null and unpacks the pair. Heading is null when the
            // tournament has no row, and then this person is passed over. It is asked once per
            // person because the name depends on the reader's language.
            if (tournaments.Heading(match.TournamentId, userId) is not var (name, gameId))
                continue;
            var reader = accounts.Get(userId);
            // The opposite seat: for Player1 this names Player2, and for Player2 it names Player1.
            var other = accounts.Get(userId == match.Player1 ? match.Player2 : match.Player1).Name;
            // Stays null when nobody won the match, which the first two arms below test before any
            // text that needs a winner's name is reached.
            var winner = match.Winner is { } id ? accounts.Get(id).Name : null;
            var level = match.Level.ToString(CultureInfo.InvariantCulture);
            // A semi-final's loser still plays, for third place, when the last level begins.
            var leadsToThird =
                match.Level == tournaments.Bracket.LevelsOf(match.TournamentId) - 1 && match.Winner != userId;
            // The three flags are: this reader was absent, both were absent, this reader won.
            // Order matters, since the arms overlap. Suppose both miss a level 1 match and Player1
            // is set as winner: Player1 matches (true, true, true) and goes on, while Player2
            // falls through to (true, _, _) and reads that Player1 won. If only one was absent,
            // that one also gets the lost text and the one who came gets the last arm.
            var (title, description) = (absent.Contains(userId), absent.Count == 2, match.Winner == userId) switch
            {
                (_, true, _) when winner is null && match.IsFinal => (
                    accounts.Worded(reader, "Nobody played the final", "Финал не сыгран", "Nadie jugó la final"),
                    accounts.Worded(
                        reader,
                        $"{name}: neither player joined the final in time, so nobody wins it and neither first nor second prize is paid.",
                        $"{name}: ни один игрок не вошёл в финал вовремя, поэтому в нём нет победителя, и ни первый, ни второй приз не выплачиваются.",
                        $"{name}: ningún jugador entró a tiempo en la final, así que nadie la gana y no se pagan ni el primer ni el segundo premio."
                    )
                ),
                (_, true, _) when winner is null => (
                    accounts.Worded(
                        reader,
                        "Nobody played for third place",
                        "Матч за третье место не сыгран",
                        "Nadie jugó por el tercer puesto"
                    ),
                    accounts.Worded(
                        reader,
                        $"{name}: neither player joined the match for third place in time, so nobody wins it and its prize is not paid.",
                        $"{name}: ни один игрок не вошёл в матч за третье место вовремя, поэтому в нём нет победителя и приз не выплачивается.",
                        $"{name}: ningún jugador entró a tiempo en la partida por el tercer puesto, así que nadie la gana y su premio no se paga."
                    )
                ),
                (_, true, true) => (
                    accounts.Worded(
                        reader,
                        "Neither player joined in time",
                        "Никто не вошёл в матч вовремя",
                        "Nadie entró a tiempo"
                    ),
                    accounts.Worded(
                        reader,
                        $"{name}, level {level}: neither you nor {other} joined the match in time; as its first seat, you go on.",
                        $"{name}, уровень {level}: ни вы, ни {other} не вошли в матч вовремя; дальше проходите вы, как первый в паре.",
                        $"{name}, nivel {level}: ni tú ni {other} entrasteis a tiempo; como primer puesto de la pareja, sigues tú."
                    )
                ),
                (true, _, _) => (
                    accounts.Worded(
                        reader,
                        "Your tournament match is lost",
                        "Ваш матч турнира проигран",
                        "Has perdido tu partida del torneo"
                    ),
                    accounts.Worded(
                        reader,
                        $"{name}, level {level}: you did not join your match in time, so {winner} wins it.",
                        $"{name}, уровень {level}: вы не вошли в матч вовремя, поэтому победа за {winner}.",
                        $"{name}, nivel {level}: no entraste en tu partida a tiempo, así que la gana {winner}."
                    )
                        + (
                            leadsToThird
                                ? accounts.Worded(
                                    reader,
                                    " You still play for third place, at %date%.",
                                    " Вы ещё сыграете за третье место, в %date%.",
                                    " Aún juegas por el tercer puesto, a las %date%."
                                )
                                : ""
                        )
                ),
                _ => (
                    accounts.Worded(
                        reader,
                        "Your tournament match is won",
                        "Ваш матч турнира выигран",
                        "Has ganado tu partida del torneo"
                    ),
                    accounts.Worded(
                        reader,
                        $"{name}, level {level}: {other} did not join the match in time, so it is yours.",
                        $"{name}, уровень {level}: {other} не вошёл в матч вовремя, поэтому победа за вами.",
                        $"{name}, nivel {level}: {other} no entró a tiempo en la partida, así que es tuya."
                    )
                ),
            };
            // The tournament's id travels as requestId and the match's own id inside data. The
            // date is filled only when leadsToThird holds, the case whose added sentence contains
            // "%date%"; a semi-final that started at 12:00 with levels 10 minutes apart gives
            // 12:10.
            var data = new AdditionalData
            {
                requestId = match.TournamentId,
                iconId = TrophyIcon,
                // The start of the last level, which the app writes in the player's own time in place of "%date%".
                date = leadsToThird ? Wire.Iso(match.StartsAt + core.Settings.TournamentLevelInterval) : null,
                data = new ChatMetaData
                {
                    matchId = match.Id,
                    gameId = gameId,
                    gameName = catalogue.FindGame(gameId)?.key,
                    gameTypeName = GameTypes.Tournament,
                    level = match.Level,
                },
            };
            // No row is kept for this message as there is for a call, so one message per person
            // rests on Settled being raised once for a match.
            notifications.Send(userId, NotificationTypes.TournamentResult, title, description, data);
        }
    }

    /// <summary>
    /// Calls each person of a match that has begun, once: a restart that opens the match again calls nobody twice,
    /// and a match whose join window has already passed calls nobody at all.
    /// </summary>
    private void Call(BracketMatch match)
    {
        // The same instant serves as the cut-off here and as the date shown to the player, so the
        // two cannot disagree. With a start at 12:00 and a window of 2 minutes it is 12:02.
        var deadline = match.StartsAt + core.Settings.TournamentJoinWindow;
        // The deadline itself counts as too late. Returning here writes no row to
        // tournament_calls.
        if (core.Now >= deadline)
            return;
        // Below the last level the round stays null and Texts names the level by number. With
        // three levels, levels 1 and 2 give null, while level 3 gives Final or ThirdPlace, as
        // IsFinal tells the two matches of that level apart.
        var round =
            match.Level < tournaments.Bracket.LevelsOf(match.TournamentId) ? null
            : match.IsFinal ? TournamentRounds.Final
            : TournamentRounds.ThirdPlace;
        foreach (var userId in new[] { match.Player1, match.Player2 }.Where(tournaments.Bracket.IsPerson))
        {
            // Checked ahead of FirstCall, so a tournament that cannot be found does not use up the
            // person's one call for this match.
            if (tournaments.Heading(match.TournamentId, userId) is not var (name, gameId))
                continue;
            // This both asks and claims: once it has returned true for a pair, a repeated Began
            // for the same match stops here. Anything that should prevent a call has to be tested
            // above it.
            if (!FirstCall(match.Id, userId))
                continue;
            // Two times go out: date is the deadline, which fills "%date%" in the text, and
            // createdAt is the start of the match.
            var data = new AdditionalData
            {
                requestId = match.TournamentId,
                // The tournament is what calls, so the app can word the call in its own language around its name.
                sender = new Protocol.Rest.User { id = match.TournamentId, name = name },
                date = Wire.Iso(deadline),
                iconId = TrophyIcon,
                data = new ChatMetaData
                {
                    matchId = match.Id,
                    gameId = gameId,
                    gameName = catalogue.FindGame(gameId)?.key,
                    gameTypeName = GameTypes.Tournament,
                    createdAt = Wire.Iso(match.StartsAt),
                    level = match.Level,
                    round = round,
                },
            };
            // The language is read from the person's account, the same account whose language
            // Heading used for the name, so the name and the sentence around it match.
            var language = catalogue.FindLanguage(accounts.Get(userId).LanguageId);
            var (title, description) = Texts(language, name, match.Level, core.Settings.TournamentJoinWindow, round);
            notifications.Send(userId, NotificationTypes.TournamentMatch, title, description, data);
        }
    }

    /// <summary>
    /// The insert changes one row for a new pair and none for a pair already there, so the count
    /// answers whether this is the first call. Doing it in one statement leaves no gap between
    /// looking and writing.
    /// </summary>
    private bool FirstCall(string matchId, string userId) =>
        core.Db.Execute("INSERT OR IGNORE INTO tournament_calls VALUES (?1, ?2)", matchId, userId) == 1;

    /// <summary>
    /// The call's title and text; "%date%" in the text is the end of the join window, which the app writes in the
    /// player's own time.
    /// </summary>
    public static (string Title, string Description) Texts(
        Protocol.Rest.LanguageDetailModel? language,
        string tournament,
        int level,
        TimeSpan window,
        string? round = null
    )
    {
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        // The length of the window in words, one phrase per language, in the order English,
        // Russian, Spanish that the next tuple also follows.
        var (english, russian, spanish) = LanguageTexts.Within(window);
        // A known round replaces the level number: level 3 with Final reads "the final". Null or
        // any other value falls back to the number, so level 2 reads "level 2".
        var (whichEnglish, whichRussian, whichSpanish) = round switch
        {
            TournamentRounds.Final => ("the final", "финал", "la final"),
            TournamentRounds.ThirdPlace => (
                "the match for third place",
                "матч за третье место",
                "la partida por el tercer puesto"
            ),
            _ => ($"level {levelText}", $"уровень {levelText}", $"nivel {levelText}"),
        };
        // "%date%" is plain text here, not a hole of the interpolated string, and has to leave
        // this method unchanged. For "Ludo Cup 7" at level 2 the English text opens "Ludo Cup 7,
        // level 2: join your match within".
        return (
            LanguageTexts.Pick(
                language,
                "Your tournament match has begun",
                "Ваш матч турнира начался",
                "Tu partida del torneo ha empezado"
            ),
            LanguageTexts.Pick(
                language,
                $"{tournament}, {whichEnglish}: join your match within {english}, by %date%, or it is lost.",
                $"{tournament}, {whichRussian}: войдите в матч в течение {russian}, до %date%, иначе он проигран.",
                $"{tournament}, {whichSpanish}: entra en tu partida en {spanish}, antes de las %date%, o la perderás."
            )
        );
    }
}
