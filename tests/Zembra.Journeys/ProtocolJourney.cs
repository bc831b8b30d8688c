/*
 * Runs the client's network code and the local service in one process and takes a player through
 * sign-up, a restart of each side, pushes and sign-out. The service and the app are fields that
 * StartService and StartApp replace, while the data folder, the fake devices and the log live on
 * across restarts and carry what must survive. Work inside the app goes through InApp, which
 * starts a step and then ticks the frame loop until the step ends. The service has to be started
 * first, because the app is configured with its address.
 */
using System.Text;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.LocalService;
using Zembra.LocalService.Hosting;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;

namespace Zembra.Journeys;

/// <summary>The client's network layer and the local service, over real loopback HTTP and WebSocket on the real clock.</summary>
public sealed class ProtocolJourney : IAsyncLifetime
{
    /// <summary>
    /// Serves both as the time limit of a step and as the tolerance when the two clocks are
    /// compared.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private readonly DirectoryInfo serviceData = Directory.CreateTempSubdirectory("zembra-service-");
    private readonly FakeDevices devices = new();
    private readonly List<LogEntry> log = [];
    private ServiceHost service = null!;
    private FrameLoop app = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port; service.Url then holds the one it chose.
        await StartService("http://127.0.0.1:0/");
        StartApp();
    }

    public async Task DisposeAsync()
    {
        app.Dispose();
        await service.DisposeAsync();
        devices.Dispose();
        // The folder goes last, when the service that writes to it has stopped.
        serviceData.Delete(recursive: true);
    }

    [Fact]
    public async Task A_new_player_stays_signed_in_through_restarts_of_both_sides_and_hears_pushes()
    {
        var phrase = Utils.NewPhrase();
        var userId = await InApp(() => SignUp(phrase));
        await InApp(() => OpenSession(userId));
        await InApp(() => HearPrize(userId, "first", expectedBalance: 102.5f));
        // Read before any restart, so that this session's secret can be looked for in the files
        // and logs later.
        var cookie = app.Invoke(() => CookieJar.Instance.HeaderFor(new Uri(service.Url)));

        await service.DisposeAsync();
        // Until the client has noticed the loss, its old socket still counts as open and the next
        // step could mistake it for the new connection.
        await InApp(() => Frame.WaitUntil(() => !ZembraSocket.Instance.manager.IsOpen));
        // The same address is used again, because the running app keeps the one it was configured
        // with.
        await StartService(service.Url);
        // 105 is the earlier 102.5 plus another 2.5, so the balance outlived the restart of the
        // service.
        await InApp(() => HearPrize(userId, "second", expectedBalance: 105));

        app.Dispose();
        StartApp();
        // There is no new sign-in here: the profile call can succeed only with the session kept on
        // the devices.
        await InApp(() => OpenSession(userId));
        await InApp(HearStatsAndTime);

        // The header has the form name=value, and the part after the sign is the secret. This
        // comes before the sign-out, while the session is still in use.
        AssertNowhereInTheClear(phrase, cookie.Split('=')[1]);
        await InApp(SignOut);
        Assert.DoesNotContain(log, entry => entry.Level == LogLevel.Exception);
    }

    private static async Task<string> SignUp(string phrase)
    {
        // The first page is reported before anyone has signed in, which opens the socket without a session.
        var reported = false;
        ZembraSocket.Instance.updateView.SendPage("P_AppLanguage", null, _ => reported = true);
        await Frame.WaitUntil(() => reported);

        PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, phrase);
        var proof = SignatureHelper.ValidateHashMaker();
        var answer = await ZembraAPI.signUpAPI.CallAsync(
            new SignUpRequestModel
            {
                name = "ada",
                walletAddress = Utils.GetWalletBasedOnPhrase(phrase),
                hash = proof,
                walletSignature = SignatureHelper.Sign(proof),
            }
        );
        Assert.True(answer.IsSuccess, answer.Message);

        // Then the app signs in from the page that shows the words, and its socket comes again with the session.
        var again = SignatureHelper.ValidateHashMaker();
        // The sign-in makes and signs a new proof instead of using the one from the sign-up again.
        var signedIn = await ZembraAPI.signInAPI.CallAsync(
            new SignInRequestModel
            {
                walletAddress = Utils.GetWalletBasedOnPhrase(phrase),
                hash = again,
                walletSignature = SignatureHelper.Sign(again),
            }
        );
        Assert.True(signedIn.IsSuccess, signedIn.Message);
        return answer.Reply.data.profile.id;
    }

    private static async Task OpenSession(string userId)
    {
        var answer = await ZembraAPI.getProfileAPI.CallAsync();
        Assert.True(answer.IsSuccess, answer.Message);
        Assert.Equal((userId, "ada"), (answer.Reply.data.profile.id, answer.Reply.data.profile.name));
        AppConfigManager.Instance.SetAppLoaded(true);
    }

    private async Task HearPrize(string userId, string reference, float expectedBalance)
    {
        var backend = service.Backend;
        CryptoRoot? push = null;
        ZembraSocket.Instance.crypto.OnBalanceReceived += received => push = received;
        // The credit must wait until the service counts the player as online, or there might be no
        // socket to push to.
        await Frame.WaitUntil(() => backend.Core.Run(() => backend.Presence.IsOnline(userId)));

        backend.Core.Run(() => backend.Ledger.Credit(userId, Asset.Tether, Money.Of(2.5m), "PRIZE", reference));

        await Frame.WaitUntil(() => push is not null);
        Assert.Equal(expectedBalance, push!.data!.metaData!.tether);
        // The pushed balance and the one asked for over HTTP must agree.
        Assert.Equal(expectedBalance, (await ZembraAPI.getUserBalanceAPI.CallAsync()).Reply!.data.tether);
    }

    private static async Task HearStatsAndTime()
    {
        var socket = ZembraSocket.Instance;
        var heardStats = false;
        ZembraServerTime? time = null;
        socket.stats.OnStatsReceived += _ => heardStats = true;
        socket.GetServerTime(answer => time = answer);

        await Frame.WaitUntil(() => heardStats && time is not null);
        Assert.InRange(
            Frame.UtcNow - DateTimeOffset.FromUnixTimeMilliseconds(time!.ToUnixTimeMilliseconds()),
            -Patience,
            Patience
        );
    }

    private static async Task SignOut()
    {
        Assert.True((await ZembraAPI.signOutAPI.CallAsync()).IsSuccess);
        // The sign-out has worked only if the service now refuses the same client.
        Assert.Equal(ReplyCode.Unauthorized, (await ZembraAPI.getProfileAPI.CallAsync()).Code);
    }

    private void AssertNowhereInTheClear(params string[] secrets)
    {
        var files = new[] { devices.Data.Root, serviceData.FullName }.SelectMany(folder =>
            Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
        );
        // The query is lazy, so the files are read while the assertion runs. The log entries are
        // searched along with them.
        var texts = files.Select(ReadShared).Concat(log.Select(entry => entry.ToString()));
        Assert.DoesNotContain(texts, text => secrets.Any(text.Contains));

        static string ReadShared(string path)
        {
            // The app and the service still have files open, so sharing has to allow writers.
            // Latin1 maps each byte to one character, which lets binary files be searched for
            // plain text.
            using var reader = new StreamReader(
                File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite),
                Encoding.Latin1
            );
            return reader.ReadToEnd();
        }
    }

    private async Task StartService(string url)
    {
        // The short stats interval keeps the wait in HearStatsAndTime brief.
        var settings = new ServiceSettings
        {
            BaseUrl = url,
            DataFolder = serviceData.FullName,
            StatsInterval = TimeSpan.FromSeconds(0.2),
        };
        service = await ServiceHost.StartAsync(settings, TimeProvider.System);
    }

    private void StartApp()
    {
        // The order matters: the log listener, the devices and the server address have to be in
        // place before NetworkManager.Start makes use of them.
        app = new FrameLoop(TimeProvider.System, seed: 1);
        app.Logger.Written += log.Add;
        devices.Install(app.Scope);
        app.Scope.Set(AppConfig.Load().WithServer(service.Url));
        app.Invoke(NetworkManager.Start);
    }

    private async Task<T> InApp<T>(Func<Task<T>> step)
    {
        var running = app.Invoke(step);
        // Hands the task that is already running to the other overload, which ticks until it ends.
        // Without the cast to Task the lambda would bind to this generic method again and recurse
        // without end.
        await InApp(() => (Task)running);
        return await running;
    }

    /// <summary>Runs frames until a step that was started inside the app has ended.</summary>
    private async Task InApp(Func<Task> step)
    {
        var running = app.Invoke(step);
        var giveUpAt = TimeProvider.System.GetUtcNow() + Patience;
        using var frames = new PeriodicTimer(TimeSpan.FromMilliseconds(5));
        // The step's continuations need ticks to run, so awaiting it directly would hang. A step
        // that has failed counts as completed too and ends the loop.
        while (!running.IsCompleted && await frames.WaitForNextTickAsync())
        {
            if (TimeProvider.System.GetUtcNow() > giveUpAt)
                Assert.Fail("The step did not end. The app logged:\n" + string.Join('\n', log));
            app.Tick();
        }
        // The step is over by now; awaiting it brings its exception or failed assertion out into
        // the test.
        await running;
    }
}
