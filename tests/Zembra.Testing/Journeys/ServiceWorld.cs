using System.Security.Cryptography;
using System.Text;
using Zembra.Client;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.LocalService;
using Zembra.Protocol.Rest;
using Zembra.Testing.Link;
using Zembra.Testing.Service;
using Mnemonic = NBitcoin.Mnemonic;
using Wordlist = NBitcoin.Wordlist;

namespace Zembra.Testing.Journeys;

/// <summary>The local service and any number of real apps, each on a link of its own.</summary>
public class ServiceWorld : World
{
    private readonly Dictionary<TestApp, InProcessLink> links = [];
    private readonly Dictionary<string, Func<Node>> standIns = [];

    public ServiceWorld(int seed = 1, ServiceSettings? settings = null)
        : base(seed)
    {
        Service = new TestService(Clock, (settings ?? new ServiceSettings()) with { Seed = seed });
        Config = AppConfig.Load().WithServer(Backend.Core.BaseUrl);
    }

    public TestService Service { get; }
    public Backend Backend => Service.Backend;

    /// <summary>The build that apps get when they next start.</summary>
    public AppConfig Config { get; set; }

    /// <summary>The recovery phrase of the player of that name.</summary>
    public static string PhraseOf(string name) =>
        new Mnemonic(Wordlist.English, SHA256.HashData(Encoding.UTF8.GetBytes(name))[..16]).ToString();

    public InProcessLink LinkOf(TestApp app) => links[app];

    /// <summary>Replaces a template, such as "ZembraPages/P_Chat" or a scene's name, in apps that start from now on.</summary>
    public void StandIn(string template, Func<Node> make) => standIns[template] = make;

    /// <summary>Starts the app on a new device. No frame has run yet, so its link and devices can still be scripted.</summary>
    public TestApp FreshApp(string name = "newcomer") =>
        Launch(
            name,
            app =>
            {
                Connect(app);
                Boot();
            }
        );

    /// <summary>Signs a player up without the onboarding pages, and waits until their app stands on its first page.</summary>
    /// <param name="prepare">Runs inside the app once, after the sign-up and before the boot.</param>
    public TestApp Player(string name, Action<TestApp>? prepare = null, string? referralCode = null)
    {
        var signedUp = false;
        var app = Launch(
            name,
            app =>
            {
                Connect(app);
                if (signedUp)
                    Boot();
            }
        );
        var signUp = app.Run(() => SignUp(name, referralCode));
        Until(() => signUp.IsCompleted);
        signUp.GetAwaiter().GetResult();
        signedUp = true;
        app.Run(() => prepare?.Invoke(app));
        app.Run(Boot);
        app.AwaitFirstPage();
        return app;
    }

    /// <summary>
    /// The first asks the second through the service, who accepts, as players do; answers the conversation that the
    /// friendship opened.
    /// </summary>
    public string Befriend(TestApp asking, TestApp asked)
    {
        var (askingId, askedId) = (asking.UserId, asked.UserId);
        Call(
            asking,
            () => ZembraAPI.sendFriendRequestAPI.CallAsync(new SendFriendRequest_Request { friendUserId = askedId })
        );
        var requestId = Backend.Core.Run(() =>
            Backend.Notifications.Newest(askedId, "NEW_FRIEND_REQUEST")[0].data.requestId!
        );
        Call(
            asked,
            () =>
                ZembraAPI.updateFriendRequestAPI.CallAsync(
                    new UpdateStatusFriendRequest_Request { answerType = FriendRequestType.ACCEPTED },
                    requestId
                )
        );
        return Backend.Core.Run(() => Backend.Friends.ConversationOf(askingId, askedId))
            ?? throw new JourneyException($"{asking.Name} and {asked.Name} became friends without a conversation.");
    }

    /// <summary>Calls an endpoint inside an app and waits for its answer, which must be a success.</summary>
    public T Call<T>(TestApp app, Func<Task<ApiResult<T>>> call)
        where T : class
    {
        var sent = app.Run(call);
        Until(() => sent.IsCompleted);
        var result = sent.GetAwaiter().GetResult();
        return result.IsSuccess
            ? result.Reply
            : throw new JourneyException($"{app.Name}'s call was refused: {result.Message}");
    }

    public override void Dispose()
    {
        base.Dispose();
        Service.Dispose();
    }

    private static async Task SignUp(string name, string? referralCode)
    {
        NetworkManager.Start();
        PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, PhraseOf(name));
        PlayerPrefsManager.Instance.Set(Pref.Language, "EN");
        var hash = SignatureHelper.ValidateHashMaker();
        var result = await ZembraAPI.signUpAPI.CallAsync(
            new SignUpRequestModel
            {
                walletAddress = Utils.GetWalletBasedOnPhrase(PhraseOf(name)),
                walletSignature = SignatureHelper.Sign(hash),
                hash = hash,
                name = name,
                referralCode = referralCode,
            }
        );
        if (!result.IsSuccess)
            throw new JourneyException($"{name} could not sign up: {result.Message}");
        PlayerPrefsManager.Instance.Set(Pref.LanguageUid, result.Reply.data.profile.languageId);
    }

    private void Connect(TestApp app)
    {
        if (!links.TryGetValue(app, out var link))
            links[app] = link = Service.NewLink();
        AppScope.Current.Set(Config);
        AppScope.Current.Set<IHttpTransport>(link);
        AppScope.Current.Set<ISocketTransport>(link);
    }

    private void Boot()
    {
        ZembraApp.Start();
        foreach (var page in new[] { "P_ChooseGame", "P_ChooseTable", "P_AppLanguage" })
        {
            if (!Templates.Current.Exists($"ZembraPages/{page}"))
                Templates.Current.Register($"ZembraPages/{page}", () => new StandInPage(page));
        }
        foreach (var (template, make) in standIns)
            Templates.Current.Register(template, make);
    }
}
