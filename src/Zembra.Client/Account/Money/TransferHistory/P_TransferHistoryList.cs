using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.TransferHistory;

/// <summary>The user's deposits and withdrawals: the last list kept on the device at once, then the service's.</summary>
[Template("ZembraPages/TransferHistory/P_TransferHistoryList")]
public sealed partial class P_TransferHistoryList : ZUI_SubPageController
{
    public const int Limit = 250;

    public List<TransactionDetailsModel> rows { get; private set; } = [];

    /// <summary>The deals the app settled as not carried out, for the account signed in.</summary>
    private List<SettledDeal> settled = [];

    /// <summary>The loading veil of the request under way; the endpoint's answers are this page's only then.</summary>
    private P_LoadingSubpage? load;

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getTransactionHistoryAPI, OnRows, OnRefused);
        ShowCacheThenFetch().Forget();
    }

    private async Task ShowCacheThenFetch()
    {
        rows = ReadCache();
        settled = SettledDeals.Of(KeptMoney.CurrentAccount);
        if (rows.Count + settled.Count > 0)
            Reload();
        await Delay(rows.Count > 0 ? 0.2 : 0.1);
        load = flowController.ShowLoading(Tr("Loading Your Transactions ..."));
        ZembraAPI.getTransactionHistoryAPI.CallAsync(new QueryRequestModel { page = 1, limit = Limit }).Forget();
    }

    private void OnRows(TransactionHistoryResponse reply)
    {
        if (!EndLoading())
            return;
        rows = reply.data?.rows ?? [];
        Reload();
        Keep(rows);
    }

    /// <summary>Keeps the last list received, which the page shows at once the next time it opens.</summary>
    public static void Keep(List<TransactionDetailsModel> rows)
    {
        PlayerPrefsManager.Instance.Set(Pref.TransferHistoryCache, JsonConvert.SerializeObject(rows));
        PreferenceFile.Instance.Save();
    }

    /// <summary>
    /// The kept rows stay, but the user must learn that they may be old: this is where a transfer without answer is
    /// looked for.
    /// </summary>
    private void OnRefused(string message)
    {
        if (!EndLoading())
            return;
        Log.Warning($"[P_TransferHistoryList] {message}");
        noInfoObject.ShowFailed(rows.Count, TrOrLiteral(message));
    }

    private bool EndLoading()
    {
        if (load is null)
            return false;
        load.End();
        load = null;
        return true;
    }

    private static List<TransactionDetailsModel> ReadCache()
    {
        var text = PlayerPrefsManager.Instance.Get(Pref.TransferHistoryCache, "");
        if (string.IsNullOrEmpty(text))
            return [];
        try
        {
            return JsonConvert.DeserializeObject<List<TransactionDetailsModel>>(text) ?? [];
        }
        catch (JsonException failure)
        {
            Log.Warning($"[P_TransferHistoryList] The kept history could not be read: {failure.Message}");
            return [];
        }
    }

    private void Open(TransactionDetailsModel row) =>
        flowController.SubStackUp("TransferHistory/P_TransferHistoryDetail", row);
}
