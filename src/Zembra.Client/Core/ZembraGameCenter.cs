using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Core;

/// <summary>The games that the service offers. They are fetched once per sign-in, with the social links and the contracts.</summary>
public sealed class ZembraGameCenter
{
    private const double RetrySeconds = 3;

    private ZembraGameCenter()
    {
        AppConfigManager.Instance.OnAppLoaded += InitializeSoon;
        ZembraAPI.signInAPI.OnSuccess += _ => InitializeSoon();
        ZembraSocket.Instance.OnConnect += InitializeSoon;
        ZembraAPI.signOutAPI.OnSuccess += _ => Initialized = false;
        PlayerPrefsManager.Instance.OnDeletedAll += () => Initialized = false;
        ZembraAPI.getGamesInfoAPI.OnSuccess += answer => ZembraGames = answer.data.rows;
        ZembraAPI.getGamesInfoAPI.OnError += message => RetryGames(message).Forget();
    }

    public static ZembraGameCenter Instance => AppScope.Current.Get<ZembraGameCenter>();

    /// <summary>Empty until the first answer.</summary>
    public IReadOnlyList<GameModel> ZembraGames { get; private set; } = [];
    public bool Initialized { get; private set; }
    public float DelayExecute => 0.5f;

    /// <summary>The key under which the service lists a game; empty for one that it does not have.</summary>
    public static string KeyOf(Constants.Game game) =>
        game switch
        {
            Constants.Game.Billiard => "POOL",
            Constants.Game.Backgammon => "BACKGAMMON",
            Constants.Game.Soccer => "SOCCER",
            Constants.Game.Ludo => "LUDO",
            _ => "",
        };

    public GameModel? Find(string key) => ZembraGames.FirstOrDefault(game => game.key == key);

    public async Task InitilizeZembraeGameCenter(float delayExecute)
    {
        await Frame.Delay(delayExecute);
        if (Initialized)
            return;
        RequestGames().Forget();
        ZembraAPI.getSocialsInfoAPI.CallAsync().Forget();
        ZembraAPI.getContractsAPI.CallAsync().Forget();
        Initialized = true;
    }

    private void InitializeSoon() => InitilizeZembraeGameCenter(DelayExecute).Forget();

    /// <summary>Every failure, a time-out or no answer too, is retried from the error event.</summary>
    private static Task RequestGames() => ZembraAPI.getGamesInfoAPI.CallAsync();

    private static async Task RetryGames(string message)
    {
        Log.Warning($"[Zembra Game Center]->[Error :{message}]");
        await Frame.Delay(RetrySeconds);
        Log.Info("[Zembra Game Center]->[Try To Get Data After 3 Seconds]");
        await RequestGames();
    }
}
