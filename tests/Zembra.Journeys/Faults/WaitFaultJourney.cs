using Zembra.Client.Core;
using Zembra.Client.Core.Boot;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.Feedback;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Core;
using Zembra.Testing.Link;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Faults;

/// <summary>
/// Every wait for the service has an end: a push held back for good, a question lost, a handshake turned down. Within
/// the service's own deadline and a little more the app asks where it stands, and goes on from the answer.
/// </summary>
public sealed class WaitFaultJourney : IDisposable
{
    /// <summary>Beyond the service's own deadline, the most that the app may take to go on.</summary>
    private const double Leeway = 10;

    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    private ServiceFaults Service => world.Backend.Faults;

    [Fact]
    public void A_session_ended_while_away_is_found_out_through_a_refused_handshake_and_signs_out_keeping_the_words()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        Service.RefuseHandshake(401, times: 1000);
        Service.Refuse("GET api/app/auth", 401, "err_auth_unauthorized", times: 1000);
        ada.Link.Cut();

        ada.AwaitPage("P_AppLanguage", SocketRefusalLimit);
        ada.See("Your session has ended. Please sign in again.", 1);
        ada.Look("faults/handshake-refused-401", settleSeconds: 0.3);
        Assert.Equal(("", false), (ada.UserId, ada.Link.IsSocketOpen));
        Assert.Equal(ServiceWorld.PhraseOf("ada"), ada.Stored(Pref.RecoveryPhrase, ""));
        Assert.Empty(ada.All<ZUI_NoInternetOverlay>());
        Assert.False(ada.Sees("Connecting"));
        // The app stops knocking once it knows: nothing is retried every few seconds behind the onboarding.
        var attempts = Attempts(ada);
        world.Wait(30);
        Assert.Equal(attempts, Attempts(ada));
    }

    [Fact]
    public void An_account_blocked_while_away_is_found_out_through_a_refused_handshake_and_shows_its_dialog()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        Service.RefuseHandshake(403, times: 1000);
        Service.Refuse("GET api/app/auth", 403, "err_auth_blocked", times: 1000);
        ada.Link.Cut();

        ada.See("This account has been blocked due to administrative action", SocketRefusalLimit);
        ada.Look("faults/handshake-refused-403", settleSeconds: 0.3);
        Assert.Single(ada.All<ZUI_WarningOverlay>());
    }

    [Fact]
    public void A_handshake_refused_while_the_service_answers_is_told_on_the_cover_within_a_minute_with_a_way_on()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        Service.RefuseHandshake(500, times: 1000);
        ada.Link.Cut();

        ada.See("The game server turns the connection down (500). We keep trying.", 60);
        ada.See("Try Again", 0);
        ada.Look("faults/handshake-refused-500", settleSeconds: 0.3);
        // The way on: once the server takes the socket again, trying again brings the lobby back.
        Service.Clear();
        ada.Tap("Try Again");
        ada.Until(() => ZembraSocket.Instance.manager.IsOpen, 10, "the connection back");
        ada.SeeNo("Try Again", 5);
        Assert.Equal("P_ChooseGame", ada.Flow.CurrentPage);
    }

    /// <summary>The cover's attempts until the check, and the check's own answer.</summary>
    private const double SocketRefusalLimit = 20;

    private static int Attempts(TestApp app) =>
        app.Log.Count(line => line.PlainText.Contains("[Socket]->[Error Called!]"));
}
