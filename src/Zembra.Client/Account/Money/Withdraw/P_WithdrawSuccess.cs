using Zembra.Client.Net.Rest;

namespace Zembra.Client.Account.Money.Withdraw;

/// <summary>Says that the withdrawal was accepted, and fetches the balance that it changed.</summary>
[Template("ZembraPages/Withdraw/P_WithdrawSuccess")]
public sealed partial class P_WithdrawSuccess : ZUI_SubPageController
{
    protected override void OnStart() => ZembraAPI.getUserBalanceAPI.CallAsync().Forget();

    private void GoHome() => flowController.StackDown();
}
