using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Referral;

/// <summary>The players who joined with the user's code, sortable by five columns, with the user's commission.</summary>
[Template("ZembraPages/Referral/P_Referral_MyPlayer")]
public sealed partial class P_ReferralMyPlayer : ZUI_SubPageController
{
    private const int Limit = 500;
    private const string Unsorted = "-";
    public const string CacheFile = "referral";

    /// <summary>Where the last list the service sent is kept. Nothing reads it: every visit asks again.</summary>
    public static string CacheFolder => Device.Data.Root + "//Referralcache//";

    private bool listening;

    public List<ReferralPlayer> myReferralPlayers { get; } = [];
    public int comission { get; private set; }
    public string lastSort { get; private set; } = Unsorted;

    protected override void OnStart()
    {
        ZembraAPI.getReferralListAPI.OnSuccess += OnPlayers;
        ZembraAPI.getReferralListAPI.OnError += OnPlayersError;
        listening = true;
        Load().Forget();
    }

    protected override void OnDestroy()
    {
        if (!listening)
            return;
        listening = false;
        ZembraAPI.getReferralListAPI.OnSuccess -= OnPlayers;
        ZembraAPI.getReferralListAPI.OnError -= OnPlayersError;
    }

    private async Task Load()
    {
        myReferralPlayers.Clear();
        ReloadList();
        noInfoObject.ShowLoading();
        await Frame.Delay(0.1);
        if (listening)
            ZembraAPI.getReferralListAPI.CallAsync(new QueryRequestModel { page = 1, limit = Limit }).Forget();
    }

    /// <summary>Rows are added to what the list holds; only opening the page empties it.</summary>
    private void OnPlayers(ReferralDetailResponse answer)
    {
        var rows = answer.data?.rows ?? [];
        myReferralPlayers.AddRange(rows.Select((row, index) => ReferralPlayer.From(row, index + 1)));
        comission = answer.data?.commissionPercent ?? 0;
        comissionText.Text = Tr("You earn {0}% of the club's fee on your players' staked matches", comission);
        ReloadList();
        SaveCache();
    }

    /// <summary>A copy that cannot be written costs nothing but the copy: the list is already shown.</summary>
    private void SaveCache()
    {
        try
        {
            CacheRW.CreateDirectory(CacheFolder);
            CacheRW.SaveJson(CacheFile, myReferralPlayers, CacheFolder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Referral players]->[Not cached: {failure.Message}]");
        }
    }

    private void OnPlayersError(string message)
    {
        Log.Warning($"[Referral players]->[{message}]");
        noInfoObject.ShowFailed(myReferralPlayers.Count, TrOrLiteral(message));
    }

    private void ReloadList()
    {
        scroller.Items = myReferralPlayers;
        scroller.ScrollTo(0);
        noInfoObject.ShowLoaded(myReferralPlayers.Count);
    }

    /// <summary>A column's first press sorts by it; pressing it again reverses the list.</summary>
    public void Sort(string key)
    {
        var sorted = key switch
        {
            "rank" => myReferralPlayers.OrderBy(player => player.rankPosition),
            "winAmount" => myReferralPlayers.OrderByDescending(player => player.winAmount),
            "profit" => myReferralPlayers.OrderByDescending(player => player.profit),
            "joinedDate" => myReferralPlayers.OrderBy(player => player.joinedDate, StringComparer.CurrentCulture),
            _ => myReferralPlayers.OrderBy(player => player.username, StringComparer.CurrentCulture),
        };
        var list = sorted.ToList();
        if (lastSort == key)
        {
            list.Reverse();
            lastSort = Unsorted;
        }
        else
            lastSort = key;
        myReferralPlayers.Clear();
        myReferralPlayers.AddRange(list);
        ReloadList();
    }
}
