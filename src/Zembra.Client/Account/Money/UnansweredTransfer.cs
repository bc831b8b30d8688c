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
    public static void Report(RdFlowController flow)
    {
        Log.Warning(
            "[Money]->[<color=yellow>A transfer got no answer; the balance and the history are fetched</color>]"
        );
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        RefreshHistory().Forget();
        flow.ShowWarning(
            Tr("No answer from the server"),
            Tr("MoneyNoAnswerMessage"),
            singleButton: true,
            confirmButtonText: Tr("Ok")
        );
    }

    private static async Task RefreshHistory()
    {
        var result = await ZembraAPI.getTransactionHistoryAPI.CallAsync(
            new QueryRequestModel { page = 1, limit = P_TransferHistoryList.Limit }
        );
        if (result.IsSuccess)
            P_TransferHistoryList.Keep(result.Reply.data?.rows ?? []);
    }
}
