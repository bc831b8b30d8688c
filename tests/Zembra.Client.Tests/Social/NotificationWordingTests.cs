/*
 * Passes NotificationCell.Worded a row whose stored title and text are English, together with its
 * type and structured data, and expects wording built from that data in the language set in Terms.
 * The work runs inside a DeviceLoop that is made for the test and disposed after it.
 */
using Zembra.Client.Core;
using Zembra.Client.Social.Notifications;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Social;

/// <summary>Rows stored in another language read in the player's own, whatever the service wrote in them.</summary>
public sealed class NotificationWordingTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The tournament rows show how the stage is chosen: level 0 names no stage, level 2 gives
    /// "nivel 2", and a round such as Final or ThirdPlace replaces the level even though level is
    /// still 2.
    /// </summary>
    [Theory]
    [InlineData(
        "ru",
        NotificationTypes.MatchRequest,
        0,
        "Приглашение на дружескую игру",
        "У вас новое приглашение в игру от ivan"
    )]
    [InlineData(
        "es",
        NotificationTypes.MatchRequest,
        0,
        "Invitación a una partida amistosa",
        "Tienes una nueva invitación de juego de ivan"
    )]
    [InlineData(
        "es",
        NotificationTypes.TournamentMatch,
        2,
        "Tu partida del torneo ha empezado",
        "ivan, nivel 2: entra en tu partida en 2 min, antes de las "
    )]
    [InlineData(
        "ru",
        NotificationTypes.TournamentMatch,
        0,
        "Ваш матч турнира начался",
        "ivan: войдите в матч в течение 2 мин, до "
    )]
    [InlineData(
        "ru",
        NotificationTypes.TournamentMatch,
        2,
        "Ваш матч турнира начался",
        "ivan, матч за третье место: войдите в матч в течение 2 мин, до ",
        TournamentRounds.ThirdPlace
    )]
    [InlineData(
        "es",
        NotificationTypes.TournamentMatch,
        2,
        "Tu partida del torneo ha empezado",
        "ivan, la final: entra en tu partida en 2 min, antes de las ",
        TournamentRounds.Final
    )]
    public void A_row_is_worded_by_its_kind_in_the_players_language(
        string language,
        string type,
        int level,
        string title,
        string text,
        string? round = null
    ) =>
        app.Run(() =>
        {
            Terms.Language = language;
            // The two minutes in the expected tournament texts match the gap from createdAt,
            // 18:01, to date, 18:03.
            var data = new AdditionalData
            {
                sender = new User { name = "ivan" },
                date = "2026-03-14T18:03:00.000Z",
                data = new ChatMetaData
                {
                    createdAt = "2026-03-14T18:01:00.000Z",
                    level = level,
                    round = round,
                },
            };

            var (shownTitle, shownText) = NotificationCell.Worded(
                type,
                "English title",
                "ivan invites you to a game.",
                data
            );

            Assert.Equal(title, shownTitle.ToString());
            // Only the start is compared, since the expected tournament texts stop just before the
            // closing time. That time itself is not checked here.
            Assert.StartsWith(text, shownText.ToString());
        });
}
