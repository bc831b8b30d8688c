namespace Zembra.Client.Account.Profile;

/// <summary>Tells that this account never trades by itself. There is nothing on it to set.</summary>
[Template("ZembraPages/P_AccountAutoTrade")]
public sealed partial class P_AccountAutoTrade : ZUI_SubPageController;
