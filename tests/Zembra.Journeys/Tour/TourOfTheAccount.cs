using Zembra.LocalService;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Tour;

/// <summary>The profile, its settings and everything about money, walked from the footer's profile tab.</summary>
public sealed class TourOfTheAccount() : Tour(new ServiceWorld(settings: new ServiceSettings { HousePlayers = false }))
{
    public static readonly string[] Pages =
    [
        "ZembraPages/P_AccountProfilePage",
        "ZembraPages/P_Account",
        "ZembraPages/P_AccountChangeUsernamePage",
        "ZembraPages/P_AccountEditImage",
        "ZembraPages/P_AccountChooseAvatar",
        "ZembraPages/P_AccountSecurityPhrase",
        "ZembraPages/P_AccountSetPassword",
        "ZembraPages/P_AccountCreatePasscode",
        "ZembraPages/P_SpeedTest",
        "ZembraPages/P_AccountThemePage",
        "ZembraPages/Profile/P_BlockUserRequests",
        "ZembraPages/P_AccountBlockedUsers",
        "ZembraPages/Profile/P_Language",
        "ZembraPages/Sound/P_Sound",
        "ZembraPages/Bonus/P_Bonus",
        "ZembraPages/P_HelpAndRules",
        "ZembraPages/P_Rules",
        "ZembraPages/P_FAQ",
        "ZembraPages/P_AboutUs",
        "ZembraPages/TransferHistory/P_TransferHistoryList",
        "ZembraPages/TransferHistory/P_TransferHistoryDetail",
        "ZembraPages/Deposit/P_Deposit",
        "ZembraPages/Withdraw/P_Withdraw",
        "ZembraPages/Withdraw/P_WithdrawAgreement",
        "ZembraPages/Withdraw/P_WithdrawSuccess",
    ];

    [Fact]
    public void TourJourney_of_the_profile_its_settings_and_the_money_pages()
    {
        var ada = World.Player("ada");
        Book(ada, "DEPOSIT", "TRC20", 16_050_000, "DONE", "0xaa");
        Book(ada, "WITHDRAWAL", "POLYGON", 5_000_000, "PENDING", "0xbb");
        ada.AwaitPage("P_ChooseGame");

        Leg(
            "profile",
            () =>
            {
                ada.Tap("Profile");
                ada.AwaitPage("P_AccountProfilePage");
                Stop(ada, "profile");
            }
        );
        Leg(
            "settings",
            () =>
            {
                ada.Tap("Settings");
                ada.See("Speed test");
                Stop(ada, "settings");
                foreach (var (entry, name) in SettingsPages)
                {
                    ada.Tap(entry);
                    Stop(ada, name);
                    if (name == "passcode")
                    {
                        ada.Tap("Lock with a passcode");
                        ada.See("Create a passcode");
                        Stop(ada, "passcode-create");
                        ada.Press(Key.Escape);
                    }
                    if (name == "edit-photo")
                    {
                        ada.Tap("Choose avatar");
                        ada.See("Save avatar");
                        Stop(ada, "choose-avatar");
                        ada.Press(Key.Escape);
                    }
                    ada.Press(Key.Escape);
                    ada.See("Speed test");
                }
                ada.Press(Key.Escape);
            }
        );
        Leg(
            "menu",
            () =>
            {
                OpenProfile(ada);
                foreach (var (entry, name) in MenuPages)
                {
                    ada.See("Logout");
                    ada.Tap(entry);
                    Stop(ada, name);
                    ada.Press(Key.Escape);
                }
            }
        );
        Leg(
            "help",
            () =>
            {
                OpenProfile(ada);
                ada.Tap("Help and rules");
                Stop(ada, "help");
                foreach (var (entry, name) in HelpPages)
                {
                    ada.Tap(entry);
                    Stop(ada, name);
                    ada.Press(Key.Escape);
                }
                ada.Press(Key.Escape);
            }
        );
        Leg(
            "transfers",
            () =>
            {
                OpenProfile(ada);
                ada.Tap("Transfer history");
                ada.See("16.05 USDT");
                Stop(ada, "transfer-history");
                ada.Tap("16.05 USDT");
                Stop(ada, "transfer-detail");
            }
        );
        Leg(
            "deposit",
            () =>
            {
                OpenProfile(ada);
                ada.Tap("Deposit");
                var words = ada.Find<Zembra.Client.Account.Lock.P_AccountSecurityPhrase>(page => page.depositMode);
                Stop(ada, "deposit-words");
                foreach (var checkbox in words.checkboxes)
                    ada.Tap(checkbox.button);
                ada.Tap(words.confirmButton);
                ada.Tap(words.depositButton);
                ada.See("Copy");
                Stop(ada, "deposit");
            }
        );
        Leg(
            "withdraw",
            () =>
            {
                OpenProfile(ada);
                ada.Tap("Withdraw");
                var (recipient, amount) = (ada.All<TextField>()[0], ada.All<TextField>()[1]);
                Stop(ada, "withdraw");
                ada.Fill(amount, "12.5");
                ada.Fill(recipient, "0x3333333333333333333333333333333333333333");
                ada.Tap("Withdraw");
                ada.See("Confirm");
                Stop(ada, "withdraw-agreement");
                ada.Tap("Confirm");
                ada.See("Withdrawal requested");
                Stop(ada, "withdraw-success");
            }
        );
        End();
    }

    /// <summary>Goes home and opens the profile from the footer.</summary>
    private static void OpenProfile(TestApp app)
    {
        app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.Tap("Profile");
        app.AwaitPage("P_AccountProfilePage");
        app.World.Wait(0.5);
    }

    private void Book(TestApp app, string action, string network, long amount, string status, string hash) =>
        World.Backend.Core.Run(() =>
            World.Backend.Funds.Book.Add(
                new Zembra.LocalService.Funds.Transfer
                {
                    Id = hash,
                    UserId = app.UserId,
                    Action = action,
                    Type = "TRANSFER",
                    FromNetwork = network,
                    ToNetwork = "POLYGON",
                    Sender = "0x1111111111111111111111111111111111111111",
                    Receiver = "0x2222222222222222222222222222222222222222",
                    Amount = amount,
                    FinalAmount = amount - 50_000,
                    Fee = 50_000,
                    Status = status,
                    TransactionHash = hash,
                    At = World.Backend.Core.Now,
                }
            )
        );

    private static readonly (string Entry, string Name)[] SettingsPages =
    [
        ("Username", "username"),
        ("Edit photo", "edit-photo"),
        ("Wallet security", "wallet-security"),
        ("Passcode", "passcode"),
        ("Speed test", "speed-test"),
        ("Theme", "theme"),
        ("Block requests", "block-requests"),
        ("Blocked users", "blocked-users"),
    ];

    private static readonly (string Entry, string Name)[] MenuPages =
    [
        ("Language", "language"),
        ("Sound", "sound"),
        ("Bonus", "bonus"),
    ];

    private static readonly (string Entry, string Name)[] HelpPages =
    [
        ("Rules of play", "rules"),
        ("Questions and answers", "faq"),
        ("About Zembra", "about"),
    ];
}
