using Zembra.Client.Account.Money.TransferHistory;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Protocol.Rest;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Client.Account.Money;

/// <summary>
/// A request that moves money and got no answer may still have been carried out. Sending it again blindly could move
/// the money twice, so the user is told to look first, and the balance and the history are fetched for them to look at.
/// </summary>
public static class UnansweredTransfer
{
    /// <param name="historyFetched">The caller has just fetched the history, and it is not asked for again.</param>
    public static void Report(RdFlowController flow, bool historyFetched = false)
    {
        Log.Warning(
            "[Money]->[<color=yellow>A transfer got no answer; the balance and the history are fetched</color>]"
        );
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        if (!historyFetched)
            RefreshHistory().Forget();
        // The dialog that tells what became of a payment takes this beside what it tells, rather than under another.
        if (MoneyNews.Instance.Showing)
        {
            MoneyNews.Instance.Tell(
                Phrase.Rich("<b>{0}</b>\n{1}", Tr("No answer from the server"), Tr("MoneyNoAnswerMessage"))
            );
            return;
        }
        flow.ShowWarning(
            Tr("No answer from the server"),
            Tr("MoneyNoAnswerMessage"),
            singleButton: true,
            confirmButtonText: Tr("Ok")
        );
    }

    /// <summary>The newest transfers, also kept for the history page; null when they could not be fetched.</summary>
    public static async Task<List<TransactionDetailsModel>?> RefreshHistory() => (await HistoryPage(1))?.rows;

    /// <summary>
    /// One page of the transfers, newest first; null when it could not be fetched. The first is also kept for the
    /// history page.
    /// </summary>
    public static async Task<TransactionHistoryModel?> HistoryPage(int page)
    {
        var result = await ZembraAPI.getTransactionHistoryAPI.CallAsync(
            new QueryRequestModel { page = page, limit = P_TransferHistoryList.Limit }
        );
        if (!result.IsSuccess)
            return null;
        var list = result.Reply.data ?? new TransactionHistoryModel();
        if (page == 1)
            P_TransferHistoryList.Keep(list.rows);
        return list;
    }
}
