/*
 * Runs the client's whole boot against a local service on a simulated clock, from splash and
 * network probe through version, content, lock and profile to the first page. A test launches an
 * app with FreshApp or Player, bends the replies, network or devices, and then waits for pages and
 * dialogs as a user would see them. Most of the bending goes through Link, which scripts replies
 * and drops, delays or cuts traffic. Request counts prove which steps ran again and which were
 * skipped.
 */
using System.Net;
using Zembra.Client.Core;
using Zembra.Client.Core.Boot;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Pages;
using Zembra.Engine.Devices;
using Zembra.LocalService;
using Zembra.Testing.Link;

namespace Zembra.Journeys;

public sealed class BootJourney : IDisposable
{
    /// <summary>
    /// These routes, method first and then path, are the keys for scripting replies, matching
    /// traffic and counting requests, so they must match what the client sends.
    /// </summary>
    private const string Profile = "GET api/app/auth";
    private const string Version = "GET api/app/system/application-versions/latest";
    private const string Manifest = "GET /content/manifest.json";
    private const string Games = "GET api/app/system/games";
    private const string NotResponding = "server is not responding";
    private const int Mebibyte = 1024 * 1024;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no service state, clock or stored
    /// preference passes from one to the next.
    /// </summary>
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_first_start_shows_the_splash_and_then_asks_for_a_language()
    {
        var app = world.FreshApp();
        app.Link.Faults.Latency = TimeSpan.FromSeconds(0.3);

        app.Inspect("boot/splash", settleSeconds: 1.6);
        app.AwaitPage("P_AppLanguage");
        world.Wait(1);
        // A device with no user has no session to lose, so reaching the language page must not
        // bring up that message.
        Assert.False(app.Sees("Your session has ended"));

        Assert.Equal(["localhost"], app.Devices.Network.LookedUp);
        Assert.False(app.Run(() => AppConfigManager.Instance.IsAppLoaded));
    }

    [Fact]
    public void A_known_user_returns_to_their_last_game_and_a_later_boot_skips_the_checks()
    {
        var ada = world.Player("ada");
        Assert.Equal("P_ChooseGame", ada.Flow.CurrentPage);
        // The stored game makes the boot go to the table page instead of P_ChooseGame, so that
        // page is replaced by a simple one.
        world.StandIn("ZembraPages/P_ChooseTable", () => new StandInPage("Tables"));
        ada.Store(Pref.LastChoosedGame, (int)Constants.Game.Backgammon);

        ada.Restart();
        ada.AwaitPage("P_ChooseTable");
        ada.Run(() => ada.Stage.LoadScene("MainMenu"));
        // Seeing the boot page first proves the table page was left; otherwise the next wait could
        // be met by the page already showing.
        ada.AwaitPage(RdFlowController.BootPage);
        ada.AwaitPage("P_ChooseTable");

        // There were three boots: the first start, the restart and the scene load. The profile is
        // asked for in all three, but the version only once a run, so the scene load adds none.
        Assert.Equal((2, 3), (ada.Requests(Version), ada.Requests(Profile)));
    }

    [Fact]
    public void A_release_build_keeps_its_splash_for_five_seconds_and_looks_up_a_public_name()
    {
        // The config must change before the player is launched, because the launch inside Player
        // is the boot being timed.
        world.Config = world.Config with { versionType = VersionType.Production };
        var start = world.Clock.GetUtcNow();

        var ada = world.Player("ada");

        Assert.InRange((world.Clock.GetUtcNow() - start).TotalSeconds, 5, 6);
        Assert.Contains(Assert.Single(ada.Devices.Network.LookedUp), world.Config.reachabilityHosts);
        // A numeric address is answered without asking the network, so it would prove nothing.
        Assert.DoesNotContain(world.Config.reachabilityHosts, host => IPAddress.TryParse(host, out _));
    }

    [Fact]
    public void The_lock_is_asked_for_once_a_run_and_a_refused_fingerprint_closes_the_app()
    {
        // The factory overwrites this whenever the page is made, so a changed reference means the
        // passcode was asked for again and the same one means it was not.
        PasscodeStandIn? passcode = null;
        world.StandIn("ZembraPages/P_EnterPassword", () => passcode = new PasscodeStandIn());
        var ada = world.Player("ada");
        Assert.Null(passcode);
        ada.Store(Pref.Passcode, "1234");

        ada.Restart();
        ada.Until(() => passcode is not null);
        // Ten seconds without an answer show that the boot really waits on the lock and does not
        // time out past it.
        world.Wait(10);
        Assert.False(ada.Run(() => AppConfigManager.Instance.IsAppLoaded));
        ada.Run(() => passcode!.Entered.SetResult());
        ada.AwaitFirstPage();
        var asked = passcode;
        ada.Run(() => ada.Stage.LoadScene("MainMenu"));
        ada.AwaitPage(RdFlowController.BootPage);
        ada.AwaitPage("P_ChooseGame");
        Assert.Same(asked, passcode);

        // The passcode is still stored, yet a cancelled fingerprint must quit without falling back
        // to it.
        ada.Store(Pref.IsBiometricsEnabled, 1);
        ada.Devices.Biometrics.Answer = BiometricResult.Cancel;
        ada.Restart();
        ada.Until(() => ada.App.HasQuit);

        Assert.Equal(["Login is required"], ada.Devices.Biometrics.Prompts);
        Assert.Same(asked, passcode);

        // Without a reader the stored fingerprint lock gives way to the passcode rather than locking the user out.
        ada.Devices.Biometrics.Answer = BiometricResult.Unavailable;
        ada.Restart();
        ada.Until(() => !ReferenceEquals(asked, passcode));
        Assert.False(ada.App.HasQuit);
        ada.Run(() => passcode!.Entered.SetResult());
        ada.AwaitFirstPage();
        // Still the one prompt from the cancelled run: an unavailable reader goes to the passcode
        // without prompting.
        Assert.Single(ada.Devices.Biometrics.Prompts);
    }

    /// <summary>
    /// Runs once with lookups that fail and once with lookups that hang, so a probe may not depend
    /// on getting an answer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_network_it_probes_seven_times_and_then_offers_to_try_again(bool lookupsHang)
    {
        var app = world.FreshApp();
        var network = app.Devices.Network;
        (network.Reachability, network.LookupsHang) = (NetworkReachability.NotReachable, lookupsHang);

        app.See("No internet access", seconds: 45);
        // Counted before the retry, since trying again looks the host up anew.
        Assert.Equal(7, network.LookedUp.Count);
        (network.Reachability, network.LookupsHang) = (NetworkReachability.LocalArea, false);
        app.Tap("Try Again");

        app.AwaitPage("P_AppLanguage");
    }

    [Fact]
    public void An_expired_version_can_only_leave_even_after_the_boot_has_closed_a_dialog_of_its_own()
    {
        // This test needs a service with its own settings, so it does not use the shared world.
        using var expired = new ServiceWorld(settings: new ServiceSettings { ExpiredVersion = "1.28" });
        var ada = expired.Player("ada");
        ada.Restart();
        ada.Link.Script(
            Version,
            """{"code":200,"data":{"expiredVersion":"1.28","social":"https://example.org/app"}}"""
        );
        // Losing one profile reply makes the boot put up its own dialog on top of the update that
        // is already due.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Reply, Profile), times: 1);

        ada.See(NotResponding, seconds: 35);
        // A profile call from outside the boot gets its reply, and the boot goes on without a tap.
        // Closing its own dialog must leave the forced update standing.
        ada.Run(() => Client.Net.Rest.ZembraAPI.getProfileAPI.CallAsync().Forget());
        ada.AwaitFirstPage();

        ada.SeeNo(NotResponding);
        ada.See("Your Zembra is out of date");
        ada.Inspect("boot/forced-update");
        ada.Tap("Download");
        ada.Until(() => ada.App.HasQuit);
        Assert.Equal("https://example.org/app", Assert.Single(ada.Devices.Browser.Opened).ToString());
    }

    [Fact]
    public void New_content_waits_for_wifi_is_checked_by_its_hash_and_is_downloaded_once()
    {
        // Each pack is one mebibyte of its own byte value, so the three have different hashes and
        // the total reads 3 MB.
        foreach (var part in new byte[] { 1, 2, 3 })
            world.Backend.Content.Publish($"pack-{part}", [.. Enumerable.Repeat(part, Mebibyte)], "preload");
        var app = world.FreshApp();
        app.Devices.Network.Reachability = NetworkReachability.Carrier;
        app.Link.Script("GET /content/pack-2", "tampered", times: 1);
        // Holding back the second pack for two seconds keeps the progress at 1/3 long enough to be
        // seen and captured.
        app.Link.Faults.Delay(message => message.Is(Traffic.Request, "GET /content/pack-2"), TimeSpan.FromSeconds(2));

        app.See("connect to a wifi network");
        app.Devices.Network.Reachability = NetworkReachability.LocalArea;
        app.Tap("Ok");
        app.See("Updating content 1/3 MB");
        app.Inspect("boot/download", settleSeconds: 0);
        app.See("The update was not successful.");
        app.Tap("OK");
        app.AwaitPage("P_AppLanguage");
        app.Restart();
        app.AwaitPage("P_AppLanguage");

        // Only the pack whose content failed its hash is fetched again. The other two survive both
        // the retry and the restart.
        Assert.Equal([1, 2, 1], new[] { 1, 2, 3 }.Select(part => app.Requests($"GET /content/pack-{part}")));
    }

    [Fact]
    public void One_large_file_shows_its_bytes_as_they_arrive_and_a_second_check_starts_no_second_download()
    {
        world.Backend.Content.Publish("pack", [.. Enumerable.Repeat((byte)7, 4 * Mebibyte)], "preload");
        var app = world.FreshApp();
        // At one mebibyte a second the four take about four seconds, so the progress passes
        // through 2/4 MB within the file.
        app.Link.Faults.ReplyBytesPerSecond = Mebibyte;

        app.See("Updating content 2/4 MB", 10);
        var shown = app.Run(() => app.Find<ZUI_LoadingOverlay>().LoadingFill.Amount);
        Assert.InRange(shown, 0.4f, 0.8f);
        // The second check may read the manifest again, which makes two requests, but must join
        // the running download rather than start another.
        app.Run(() => ZembraUpdateManager.instance.CheckZembraUpdate());
        app.AwaitPage("P_AppLanguage");

        Assert.Equal(1, app.Requests("GET /content/pack"));
        Assert.Equal(2, app.Requests(Manifest));
    }

    [Fact]
    public void A_large_download_is_confirmed_first_and_declining_it_quits()
    {
        var app = world.FreshApp();
        // Only the declared size matters, as the file is never fetched. With two dollar signs,
        // single braces are plain JSON and double ones insert values.
        var file =
            $$"""{"path":"big","labels":["preload"],"size":{{50 * Mebibyte}},"sha256":"{{new string('a', 64)}}"}""";
        app.Link.Script(Manifest, $$"""{"files":[{{file}}]}""");

        app.See("Download Size More Than 50 MB");
        app.Tap("Cancel");

        app.Until(() => app.App.HasQuit);
        Assert.Equal(0, app.Requests("GET /content/big"));
    }

    /// <summary>
    /// The version and manifest steps show a general message, while the profile step shows the
    /// server's own words. The button differs too: 503 offers OK and 429 offers Try Again.
    /// </summary>
    [Theory]
    [InlineData(Version, 500, NotResponding, "Try Again")]
    [InlineData(Manifest, 404, NotResponding, "Try Again")]
    [InlineData(Profile, 503, "Not now", "OK")]
    [InlineData(Profile, 429, "Not now", "Try Again")]
    public void Every_failed_step_offers_a_restart_and_so_does_the_next(
        string route,
        int code,
        string text,
        string button
    )
    {
        var ada = world.Player("ada");
        ada.Restart();
        ada.Link.ScriptFailure(route, code, "Not now", times: 1);

        ada.See(text, seconds: 35);
        // Scripted only once the first dialog is up, so that it hits the boot after the tap. It
        // applies once, which lets the third boot through.
        ada.Link.ScriptFailure(Profile, 500, "Still down", times: 1);
        ada.Tap(button);
        ada.See("Still down");
        ada.Tap("OK");

        ada.AwaitFirstPage();
    }

    [Fact]
    public void A_lost_connection_covers_the_menu_until_the_socket_is_back()
    {
        var ada = world.Player("ada");

        ada.Link.Offline = true;
        ada.See("Connecting");
        ada.Inspect("boot/connecting");
        ada.Link.Offline = false;

        ada.Until(() => ada.All<ZUI_NoInternetOverlay>().Count == 0);
    }

    [Fact]
    public void After_ten_seconds_of_connecting_the_overlay_says_so_and_a_retry_starts_over()
    {
        var ada = world.Player("ada");

        // Shows the overlay directly with the link still up, so only its own timer is being
        // tested.
        ada.Run(ada.Flow.ShowNoInternetOverlay);
        ada.See("Connection lost", seconds: 10.2);
        ada.Inspect("boot/connection-lost");
        ada.Tap("Try Again");
        // 9.5 seconds after the retry it must still say Connecting, and within one more it must
        // give up. A timer that had not started over would have reported the loss already.
        world.Wait(9.5);

        Assert.True(ada.Sees("Connecting"));
        ada.See("Connection lost", seconds: 1);
    }

    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(415)]
    public void A_profile_that_is_refused_clears_the_device_but_its_words_and_starts_onboarding(int code)
    {
        var ada = world.Player("ada");
        ada.Restart();
        ada.Link.ScriptFailure(Profile, code, "Not for you");

        // A 401 goes straight to onboarding, while 403 and 415 first show a dialog that has to be
        // closed.
        if (code != 401)
            ada.Tap("OK");
        ada.AwaitPage("P_AppLanguage");

        // The user id is wiped but the recovery phrase stays, as the words are what the account
        // can be restored from.
        Assert.Equal(("", ServiceWorld.PhraseOf("ada")), (ada.UserId, ada.Stored(Pref.RecoveryPhrase, "")));
        Assert.False(ada.Sees("Access Denied"));
    }

    [Fact]
    public void The_games_are_asked_for_until_they_arrive_and_the_contracts_again_after_a_wipe()
    {
        var ada = world.Player("ada");
        Assert.Equal(1, ada.Requests(Games));
        ada.Restart();
        // Two failures, one dropped request and one success make four requests after the restart,
        // on top of the one from the first start.
        ada.Link.ScriptFailure(Games, 500, "Not now", times: 2);
        ada.Link.Faults.Drop(message => message.Is(Traffic.Request, Games), times: 1);

        ada.AwaitFirstPage(seconds: 45);
        // The extra seconds would reveal a fifth request if the asking did not stop once the games
        // arrived.
        world.Wait(4);
        Assert.Equal(1 + 4, ada.Requests(Games));

        // The wipe empties the stored gateway address; after the connection is cut, it must be
        // fetched and stored again.
        ada.Run(ada.Flow.ClearCache);
        ada.Link.Cut();
        ada.Until(() => ada.Stored(Pref.GatewayAddress, "").Length > 0);
    }

    /// <summary>
    /// A passcode page that holds the boot at WaitFor until the test completes Entered. Each
    /// instance has its own source, so answering one prompt does not answer a later one.
    /// </summary>
    private sealed class PasscodeStandIn : ZUI_PageController
    {
        public TaskCompletionSource Entered { get; } = new();

        public override Task WaitFor() => Entered.Task;
    }
}
