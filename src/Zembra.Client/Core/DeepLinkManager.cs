using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Makes the links that share a live match or a recorded one, and follows such a link once the app has loaded.</summary>
public sealed class DeepLinkManager
{
    private const double DispatchDelay = 2.5;

    private static readonly IReadOnlyList<string> Games = ["backgammon", "ludo", "soccer", "pool"];

    private DeepLink? deepLinkData;
    private bool waiting;
    private bool toldToWait;

    private DeepLinkManager()
    {
        AppConfigManager.Instance.OnAppLoaded += () => Run().Forget();
        Device.DeepLinks.LinkActivated += OnLink;
    }

    /// <summary>Where a link to a live match leads. It is given the game's name and the match id, both checked.</summary>
    public Action<string, string>? WatchMatch { get; set; }

    /// <summary>Where a link to a record leads. It is given the match id and its owner's user id, both checked.</summary>
    public Action<string, string>? PlayRecord { get; set; }

    /// <summary>
    /// True while following a link would take the user out of their own match or off its result. A link that arrives
    /// meanwhile waits, and is followed once this turns false.
    /// </summary>
    public Func<bool>? MustWait { get; set; }

    /// <summary>
    /// Whether the lobby, from which a live match is watched, is showing. A watch link that arrives while the user
    /// watches another match or a replay waits for it, and is followed once the user is back.
    /// </summary>
    public Func<bool>? LobbyShowing { get; set; }

    public static DeepLinkManager instance => AppScope.Current.Get<DeepLinkManager>();

    public static string deepLinkRoot =>
        AppConfigManager.Instance.Config is { deepLinkRoot: [_, ..] root }
            ? root
            : AppConfigManager.Instance.ChooseURL() + "deep/";

    public bool receivedDeeplink => deepLinkData is not null;

    private static string EnvironmentLetter =>
        WebRequestConfig.Headers?.versionType switch
        {
            "development" => "d",
            "stage" => "s",
            "production" => "m",
            _ => "",
        };

    public static string ShareLinkGame(string gamename, string matchid, Action? doInCallback = null) =>
        Share(
            "Zembra Match Link",
            $"gameName={gamename.ToLowerInvariant()}&matchId={matchid}&path=watch",
            doInCallback
        );

    public static string ShareLinkMatchRecord(string userid, string matchid, Action? doInCallback = null) =>
        Share("Zembra Match Record Link", $"userId={userid}&matchId={matchid}&path=record", doInCallback);

    private static string Share(string title, string query, Action? doInCallback)
    {
        var link = $"{deepLinkRoot}?env={EnvironmentLetter}&{query}";
        Device.Clipboard.Text = link;
        Device.ShareSheet.Share(title, link, doInCallback);
        return link;
    }

    private bool Busy => MustWait?.Invoke() == true || WaitsForLobby;

    private bool WaitsForLobby =>
        deepLinkData is { } link && link.Query.GetValueOrDefault("path") == "watch" && LobbyShowing?.Invoke() == false;

    private void OnLink(DeepLink link)
    {
        deepLinkData = link;
        if (!AppConfigManager.Instance.IsAppLoaded)
            return;
        if (!Busy)
            RdFlowController.Current?.ShowToast(Tr("Preparing to watch the game. Please wait.")).Forget();
        Run().Forget();
    }

    private async Task Run()
    {
        await Frame.Delay(DispatchDelay);
        if (deepLinkData is not { } link)
            return;
        if (Busy)
        {
            await AfterTheMatch();
            return;
        }
        deepLinkData = null;
        toldToWait = false;
        try
        {
            Dispatch(link);
        }
        catch (Exception failure)
        {
            Log.Error($"[DeepLinkManager]-><color=red>[DeepLink Parse Has Error : {failure.Message}]</color>");
        }
    }

    /// <summary>Says once that the link waits, and follows it as if it had just arrived once nothing holds it back.</summary>
    private async Task AfterTheMatch()
    {
        if (waiting)
            return;
        waiting = true;
        if (!toldToWait)
            RdFlowController.ShowStaticToast(WhyItWaits).Forget();
        toldToWait = true;
        Log.Info("[DeepLinkManager]->[Held until the match is over]");
        try
        {
            await Frame.WaitUntil(() => !Busy);
        }
        finally
        {
            waiting = false;
        }
        if (deepLinkData is null)
            return;
        RdFlowController.Current?.ShowToast(Tr("Preparing to watch the game. Please wait.")).Forget();
        await Run();
    }

    private Phrase WhyItWaits =>
        MustWait?.Invoke() == true ? Tr("The link opens after your match.") : Tr("The link opens back in the lobby.");

    private void Dispatch(DeepLink link)
    {
        var path = Read(link, "path", _ => true);
        if (path.Length > 0)
            Log.Info($"[DeepLinkManager]->[Dispatch:{path}]");
        if (path == "watch")
        {
            var (matchId, gameName) = (ReadId(link, "matchId"), Read(link, "gameName", IsGame));
            WatchMatch?.Invoke(gameName, matchId);
            Log.Info($"[DeepLinkManager]-><color=blue>[WatchGameCalled]->[{path}:{gameName}:{matchId}]</color>");
        }
        else if (path == "record")
        {
            var (matchId, userId) = (ReadId(link, "matchId"), ReadId(link, "userId"));
            Log.Info($"[DeepLinkManager]-><color=blue>[MatchRecordShareCalled]->[{path}:{userId}:{matchId}]</color>");
            PlayRecord?.Invoke(matchId, userId);
        }
    }

    private static bool IsGame(string name) => Games.Contains(name, StringComparer.OrdinalIgnoreCase);

    private static string ReadId(DeepLink link, string key) => Read(link, key, PathSegment.IsSafe);

    private static string Read(DeepLink link, string key, Func<string, bool> isAcceptable) =>
        link.Query.TryGetValue(key, out var value) && isAcceptable(value)
            ? value
            : throw new FormatException($"\"{key}\" is missing or not acceptable");
}
