/*
 * Holds the table behind the settings menu and the step that follows a tap: the row's Page string
 * goes to Open, which stacks that page through flowController.
 */
namespace Zembra.Client.Account.Profile;

/// <summary>The account's settings: a menu of sub-pages.</summary>
[Template("ZembraPages/P_Account")]
public sealed partial class P_Account : ZUI_SubPageController
{
    /// <summary>
    /// Rows appear in this order. Titles stay untranslated because the table is static; Tr is
    /// applied each time a menu is constructed.
    /// </summary>
    private static readonly (string Page, string Glyph, string Title)[] Entries =
    [
        ("P_AccountChangeUsernamePage", "user", "User name"),
        ("P_AccountEditImage", "image", "Edit photo"),
        ("P_AccountSecurityPhrase", "shield", "Wallet security"),
        ("P_AccountSetPassword", "lock", "Passcode"),
        ("P_AccountAutoTrade", "bolt", "Auto trade"),
        ("P_SpeedTest", "gauge", "Speed test"),
        ("P_AccountThemePage", "moon", "Theme"),
        ("Profile/P_BlockUserRequests", "block", "Block requests"),
        ("P_AccountBlockedUsers", "user-minus", "Blocked users"),
        ("Verify/P_VerifyAccount", "id-card", "Verify account"),
    ];

    private void Open(string page) => flowController.SubStackUp(page);
}
