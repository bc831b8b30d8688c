using System.Reflection;
using Newtonsoft.Json;
using Zembra.Client.Account.Money;
using Zembra.Client.Account.Verify;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net;
using Zembra.Client.Records;
using Zembra.Client.Social.Notifications;
using Zembra.Engine.Devices;
using Zembra.Engine.Hosting;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Rules.Matches;

namespace Zembra.Client;

/// <summary>Starts the client inside an app whose host has provided the device services.</summary>
public static class ZembraApp
{
    /// <summary>
    /// Readies, on any thread and before any app exists, what the first page would otherwise wait for: the
    /// templates, the text shaper, the vector pictures and the JSON library. Then, while the boot page stands, what
    /// the first opening of every later page would otherwise stall a frame for: every picture, the code, the readers
    /// of the service's replies and the wallet's signing.
    /// </summary>
    public static void Prepare()
    {
        Templates.Prepare(typeof(ZembraApp).Assembly);
        TextLayout.Prepare();
        _ = Art.Load("Logo/mark");
        _ = JsonConvert.SerializeObject(new Dictionary<string, int> { ["ready"] = 1 }, Formatting.Indented);
        Art.PrepareAll();
        foreach (var assembly in OwnAssemblies())
            Precompiler.Compile(assembly);
        RestJson.Prepare();
        // A pool shot travels in an envelope too, though it is the rules' record.
        SocketJson.Prepare(typeof(PoolShot));
        MatchRecordFormat.Prepare();
        _ = QrCode.Encode("https://example.com");
        Utils.Prepare();
        ZembraTimeUtils.Prepare();
        PoolTableView.Prepare();
        // Building the e-mail check's automaton takes longer than several frames.
        _ = P_VerifyAccount.Email.IsMatch("ready@example.com");
    }

    /// <summary>The client and the engine, rules and records that it is built on; not the libraries.</summary>
    private static IEnumerable<Assembly> OwnAssemblies()
    {
        var client = typeof(ZembraApp).Assembly;
        var own = client.GetName().Name!.Split('.')[0] + ".";
        return client
            .GetReferencedAssemblies()
            .Where(name => name.Name?.StartsWith(own, StringComparison.Ordinal) == true)
            .Select(Assembly.Load)
            .Prepend(client);
    }

    public static void Start()
    {
        Templates.Current.RegisterAll(typeof(ZembraApp).Assembly);
        SetUpStage(Stage.Current);
        Terms.Language = PlayerPrefsManager.Instance.Get(Pref.Language, Terms.English);

        ZembraAppManager.Instance.Start();
        NetworkManager.Start();
        StartServices();

        Stage.Current.LoadScene(MainMenu.SceneName);
    }

    /// <summary>These listen from the moment they are first asked for, and live as long as the app.</summary>
    private static void StartServices()
    {
        _ = ZembraGameCenter.Instance;
        _ = ZembraNotificationCenter.Instance;
        _ = CryptoCenter.instance;
        _ = KeptMoney.Instance;
        SessionRefusals.Instance.Start();
        MatchRecordManager.Bootstrap();
        MatchReplayManager.Bootstrap();
        // Only the menu scene has a navigator; a watch link waits for it, and one followed from elsewhere is logged.
        DeepLinkManager.instance.LobbyShowing = () => NavigateToGame.Instance is not null;
        DeepLinkManager.instance.WatchMatch = (gameName, matchId) =>
            (NavigateToGame.Instance ?? throw new InvalidOperationException("The lobby is not showing")).WatchMatch(
                gameName,
                matchId
            );
        DeepLinkManager.instance.PlayRecord = (matchId, userId) =>
            MatchReplayManager.Instance.PlaySharedRecordAsync(matchId, userId).Forget();
        DeepLinkManager.instance.MustWait = IsAtOwnMatch;
    }

    /// <summary>
    /// Whether the user is in a match of their own, from its search to its result: a link followed now would leave it
    /// to be lost on time, or skip the result. Watching someone else's match or a replay is no such match.
    /// </summary>
    private static bool IsAtOwnMatch()
    {
        if (Stage.Current.Scene is MainMenu menu)
            return OwnMatchPages.Contains(menu.flowController.CurrentPage);
        var replays = MatchReplayManager.Instance;
        var watching = PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "").Length > 0;
        return !watching && !replays.HasActiveReplay && !replays.HasPendingRequest;
    }

    private static readonly IReadOnlyList<string> OwnMatchPages =
    [
        RdFlowController.BootPage,
        NavigateToGame.MatchMakePage,
        NavigateToGame.TournamentMatchMakePage,
        RdFlowController.ResultPage,
        RdFlowController.TournamentResultPage,
    ];

    private static void SetUpStage(Stage stage)
    {
        stage.Background = Palette.Background;
        Device.ShareSheet.Copied += _ => RdFlowController.ShowStaticToast(Tr("Copied to clipboard"));
        // A tournament's call that waits goes on over a match that the player starts watching.
        stage.SceneLoaded += RdFlowController.ShowWaitingCallOver;
        AppConfigManager.Instance.DebugConsole = GlobalSystemsParent.Instance.Add(new DebugConsole());
        SceneTransition.Start();
    }
}
