using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// The tournaments of the game chosen in the lobby, open and running ones first. The list asks again whenever the
/// socket connects, a view update arrives or the page comes back to the top, but only while it is on top.
/// </summary>
[Template("ZembraPages/Tournament/P_TournamentList")]
public sealed partial class P_TournamentList : ZUI_PageController
{
    public const float RebuildPause = 1;

    public List<TournamentDetailViewDataModel> TournamentViewElements { get; } = [];

    protected override void OnStart()
    {
        status.ShowLoading();
        this.ListenWhileEnabled(() => Socket.OnConnect += OnConnect, () => Socket.OnConnect -= OnConnect);
        this.ListenWhileEnabled(
            () => Socket.updateView.OnUpdateRecived += GetUpdateTournamentListFormSocket,
            () => Socket.updateView.OnUpdateRecived -= GetUpdateTournamentListFormSocket
        );
        this.ListenWhileEnabled(
            ZembraAPI.getAllTournametListAPI,
            OnSuccessRequestTournamentList,
            OnErrorRequestTournamentList
        );
        RequestForTournamentList().Forget();
    }

    public override void OnReturn() => RequestForTournamentList().Forget();

    private static ZembraSocket Socket => ZembraSocket.Instance;

    public Task RequestForTournamentList() =>
        ZembraAPI.getAllTournametListAPI.CallAsync(
            new TournamentListRequest { gameId = PlayerPrefsManager.Instance.Get(Pref.LastChoosedGameUid, "") }
        );

    public void OnConnect() => RequestForTournamentList().Forget();

    public void GetUpdateTournamentListFormSocket(UpdateViewRoot update) => RequestForTournamentList().Forget();

    public void OnSuccessRequestTournamentList(TournamentListResponse reply) => LoadTournamentList(reply).Forget();

    /// <summary>The page closes, and the toast left behind says why.</summary>
    public void OnErrorRequestTournamentList(string message)
    {
        flowController.ShowToast(TrOrLiteral(message)).Forget();
        flowController.StackDown();
    }

    public async Task LoadTournamentList(TournamentListResponse reply)
    {
        try
        {
            var tournaments = reply.data ?? [];
            TournamentViewElements.Clear();
            TournamentViewElements.AddRange(
                Ordered(tournaments).Select(tournament => new TournamentDetailViewDataModel(tournament, false))
            );
            await Frame.Delay(RebuildPause);
            status.ShowLoaded(TournamentViewElements.Count);
            scroller.Items = TournamentViewElements;
            scroller.ScrollTo(0);
        }
        catch (Exception error)
        {
            Log.Error("[Tournament List]-->6. Handled Error Of Tournament List : " + error.Message);
        }
    }

    /// <summary>Open and running first, then those the player has not joined, then the latest start; stable.</summary>
    public static IEnumerable<TournamentDataModel> Ordered(IEnumerable<TournamentDataModel> tournaments) =>
        tournaments
            .OrderBy(tournament => tournament.status is "OPEN" or "PLAYING" ? 0 : 1)
            .ThenBy(tournament => tournament.isJoined ? 1 : 0)
            .ThenByDescending(tournament => tournament.startsAt, StringComparer.Ordinal);
}
