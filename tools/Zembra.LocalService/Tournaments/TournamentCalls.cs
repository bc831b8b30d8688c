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
        tournaments.Bracket.Began += Call;
    }

    private void Call(BracketMatch match)
    {
        foreach (var userId in new[] { match.Player1, match.Player2 }.Where(tournaments.Bracket.IsPerson))
        {
            if (tournaments.Heading(match.TournamentId, userId) is not var (name, gameId))
                return;
            var deadline = match.StartsAt + core.Settings.TournamentJoinWindow;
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
                },
            };
            var language = catalogue.FindLanguage(accounts.Get(userId).LanguageId);
            var (title, description) = Texts(language, name, match.Level, core.Settings.TournamentJoinWindow);
            notifications.Send(userId, NotificationTypes.TournamentMatch, title, description, data);
        }
    }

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
        var minutes = window.TotalMinutes == Math.Floor(window.TotalMinutes) && window >= TimeSpan.FromMinutes(1);
        var count = (long)(minutes ? window.TotalMinutes : Math.Ceiling(window.TotalSeconds));
        var number = count.ToString(CultureInfo.InvariantCulture);
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        var english = $"{number} {(minutes ? "minute" : "second")}{(count == 1 ? "" : "s")}";
        var russian =
            $"{number} {(minutes ? LanguageTexts.RussianCount(count, "минуты", "минут", "минут") : LanguageTexts.RussianCount(count, "секунды", "секунд", "секунд"))}";
        var spanish = $"{number} {(minutes ? "minuto" : "segundo")}{(count == 1 ? "" : "s")}";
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
