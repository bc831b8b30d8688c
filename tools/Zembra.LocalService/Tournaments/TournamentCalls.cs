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
    private readonly TournamentsArea tournaments;
    private readonly NotificationsArea notifications;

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
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS tournament_calls (
                match_id TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY (match_id, user_id));
            """
        );
        tournaments.Bracket.Began += Call;
    }

    /// <summary>
    /// Calls each person of a match that has begun, once: a restart that opens the match again calls nobody twice,
    /// and a match whose join window has already passed calls nobody at all.
    /// </summary>
    private void Call(BracketMatch match)
    {
        var deadline = match.StartsAt + core.Settings.TournamentJoinWindow;
        if (core.Now >= deadline)
            return;
        foreach (var userId in new[] { match.Player1, match.Player2 }.Where(tournaments.Bracket.IsPerson))
        {
            if (tournaments.Heading(match.TournamentId, userId) is not var (name, gameId))
                continue;
            if (!FirstCall(match.Id, userId))
                continue;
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
                },
            };
            var language = catalogue.FindLanguage(accounts.Get(userId).LanguageId);
            var (title, description) = Texts(language, name, match.Level, core.Settings.TournamentJoinWindow);
            notifications.Send(userId, NotificationTypes.TournamentMatch, title, description, data);
        }
    }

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
        TimeSpan window
    )
    {
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        var (english, russian, spanish) = LanguageTexts.Within(window);
        return (
            LanguageTexts.Pick(
                language,
                "Your tournament match has begun",
                "Ваш матч турнира начался",
                "Tu partida del torneo ha empezado"
            ),
            LanguageTexts.Pick(
                language,
                $"{tournament}, level {levelText}: join your match within {english}, by %date%, or it is lost.",
                $"{tournament}, уровень {levelText}: войдите в матч в течение {russian}, до %date%, иначе он проигран.",
                $"{tournament}, nivel {levelText}: entra en tu partida en {spanish}, antes de las %date%, o la perderás."
            )
        );
    }
}
