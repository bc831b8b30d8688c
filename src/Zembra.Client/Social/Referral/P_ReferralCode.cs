/*
 * Holds the hub's destinations as a table, from which the constructor makes the rows, and opens
 * the page of the row pressed.
 */
namespace Zembra.Client.Social.Referral;

/// <summary>The referral programme's hub: the code and link, the players, the totals and the chart.</summary>
[Template("ZembraPages/Referral/P_ReferralCode")]
public sealed partial class P_ReferralCode : ZUI_SubPageController
{
    /// <summary>
    /// Page is the target's Template path without "ZembraPages/"; Title and Detail pass through Tr
    /// when the rows are built.
    /// </summary>
    private static readonly (string Page, string Glyph, string Title, string Detail)[] Offered =
    [
        ("Referral/P_Referral_CodeLink", "link", "Code and link", "Copy or share your invitation"),
        ("Referral/P_Referral_MyPlayer", "users", "My players", "Everyone who joined with your code"),
        ("Referral/P_Referral_Report", "document", "Reports", "Totals, and withdrawing your earnings"),
        ("Referral/P_Referral_Chart", "chart", "Chart", "Sign-ups, deposits and profit over time"),
    ];

    private void Open(string page) => flowController.SubStackUp(page);
}
