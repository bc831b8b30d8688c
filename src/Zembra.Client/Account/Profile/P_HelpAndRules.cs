namespace Zembra.Client.Account.Profile;

/// <summary>A menu of the three reading pages: questions, rules and about.</summary>
[Template("ZembraPages/P_HelpAndRules")]
public sealed partial class P_HelpAndRules : ZUI_SubPageController
{
    private void Open(string page) => flowController.SubStackUp(page);
}
