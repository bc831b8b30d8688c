/*
 * Walks the profile, settings, help and money pages in ten legs, stopping at each page and at the
 * dialogs and messages on the way. Two transfers and a blocked user are set up first, so that the
 * lists have something to show. Most legs begin with OpenProfile, which frees them from whatever
 * page the last one ended on. Two do not: settings goes on from the profile leg, and swap from the
 * deposit leg, so their order matters. Three tables at the end drive the loops over menu entries.
 */
using Zembra.Client.UI.Widgets;
using Zembra.LocalService;
using Zembra.LocalService.Funds;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Tour;

/// <summary>The profile, its settings and everything about money, walked from the footer's profile tab.</summary>
public sealed class TourOfTheAccount() : Tour(new ServiceWorld(settings: new ServiceSettings { HousePlayers = false }))
{
    // Read by PagesOf, and checked by End against what the stops saw. A page taken off the walk
    // must leave this list too, and TourCoversEveryPage then asks for another tour that shows it.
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
        "ZembraPages/P_AccountAutoTrade",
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
        "ZembraPages/P_SwapDeal",
        "ZembraPages/P_DepositTransferStatus",
        "ZembraPages/P_QRScanner",
        "ZembraPages/P_ToastOverlay",
        "ZembraPages/P_WarningOverlay",
        "ZembraPages/P_LoadingSubpage",
    ];

    [Fact]
    public void TourJourney_of_the_profile_its_settings_and_the_money_pages()
    {
        var ada = World.Player("ada");
        // Amounts are in millionths: 16_050_000 is shown as 16.05 USDT, the text that the
        // transfers leg looks for and taps. Change both together.
        World.Service.Book(ada.UserId, Transfer.Deposit, "TRC20", "POLYGON", 16_050_000, Transfer.Done, "0xaa");
        World.Service.Book(ada.UserId, Transfer.Withdrawal, "POLYGON", "POLYGON", 5_000_000, Transfer.Pending, "0xbb");
        ada.AwaitPage("P_ChooseGame");
        var rude = World.Service.SignUp("rude_ron").Id;
        // Run hands back the task of a call still under way.
        var blocked = ada.Run(() =>
            Zembra.Client.Net.Rest.ZembraAPI.blockUserByIdAPI.CallAsync(
                new Zembra.Protocol.Rest.BlockUserRequest
                {
                    userId = rude,
                    title = "Blocked",
                    description = "Rude in chat",
                }
            )
        );
        // The world has to run on for the call to end; waiting here puts the block in place before
        // the blocked users page is opened.
        World.Until(() => blocked.IsCompleted);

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
                // Taps from the profile page that the leg before left open.
                ada.Tap("Settings");
                ada.See("Speed test");
                Stop(ada, "settings");
                // Each round must end on the settings list, as the next entry is tapped there;
                // seeing "Speed test" again confirms it.
                foreach (var (entry, name) in SettingsPages)
                {
                    ada.Tap(entry);
                    Stop(ada, name);
                    // Passcode and edit-photo have a page below their own. Its Escape goes back
                    // one step, and the common Escape after it goes back to the list: two in all
                    // for these entries, one for the others.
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
                // Leaves the settings list itself, after the loop has closed the pages under it.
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
                    // "Logout" is on the profile's menu, so seeing it shows that the last page has
                    // closed before the next entry is tapped.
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
                // The loop's Escape only goes back to the help page; this one leaves it.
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
                // The same page class can be shown outside a deposit, so the one in deposit mode
                // is asked for. Its controls are then tapped through the object rather than by
                // their texts.
                var words = ada.Find<Zembra.Client.Account.Lock.P_AccountSecurityPhrase>(page => page.depositMode);
                Stop(ada, "deposit-words");
                // The boxes are ticked first, then the words confirmed, and only then is the
                // deposit button tapped.
                foreach (var checkbox in words.checkboxes)
                    ada.Tap(checkbox.button);
                ada.Tap(words.confirmButton);
                ada.Tap(words.depositButton);
                ada.See("Copy");
                Stop(ada, "deposit");
                ada.Tap("Copy");
                ada.See("Address copied to clipboard");
                // Settles for 0.3 seconds instead of the usual 0.8, so that the message is still
                // up when the screen is saved.
                Stop(ada, "deposit-copied", settleSeconds: 0.3);
            }
        );
        Leg(
            "swap",
            () =>
            {
                // Goes on from the deposit page where the last leg ended, so a deposit leg that
                // breaks off early can make this one fail as well.
                ada.Tap("TRC20");
                ada.Tap("Yes");
                // The fields are told apart by position alone: the refund address comes first, the
                // amount second. A field added before them on the page would shift both.
                var (refund, amount) = (ada.All<TextField>()[0], ada.All<TextField>()[1]);
                ada.Fill(amount, "16.05");
                ada.Fill(refund, "TXYZ1234567890abcdefghijklmnopqrst");
                Stop(ada, "deposit-swap");
                ada.Tap("Get the deposit address");
                ada.See("You Send: 16.05  USDT");
                var send = ada.Find<ZUI_ActionButton>(button =>
                    button.buttonText.Text.ToString() == "I have sent the funds"
                );
                // Waits for the button to become usable, so that the stop saves it in that state
                // and the tap after it takes effect.
                ada.Until(() => ada.Run(() => send.Interactable));
                Stop(ada, "swap-deal");
                ada.Tap(send);
                ada.See("waiting");
                Stop(ada, "deposit-status");
            }
        );
        Leg(
            "withdraw",
            () =>
            {
                OpenProfile(ada);
                ada.Tap("Withdraw");
                // Again by position, with the recipient first and the amount second; both are
                // taken before the scanner is opened.
                var (recipient, amount) = (ada.All<TextField>()[0], ada.All<TextField>()[1]);
                Stop(ada, "withdraw");
                // Queued before the tap, so that the scanner has a picture as soon as it opens.
                // The picture holds no code, so nothing is scanned and the page stays up for its
                // stop.
                ada.Devices.Camera.Files.Enqueue(CameraView());
                ada.Tap(ada.All<Zembra.Client.Account.Money.ZUI_TextBox>()[0].ScanButton);
                ada.See("Scan a QR code");
                Stop(ada, "qr-scanner");
                ada.Press(Key.Escape);
                // The scanner must be gone before the fields beneath it are filled.
                ada.SeeNo("Scan a QR code");
                ada.Fill(amount, "12.5");
                ada.Fill(recipient, "0x3333333333333333333333333333333333333333");
                // The same word as on the profile's menu, but here it is the form's own button
                // that sends the request on to the agreement.
                ada.Tap("Withdraw");
                ada.See("Confirm");
                Stop(ada, "withdraw-agreement");
                ada.Tap("Confirm");
                ada.See("Withdrawal requested");
                Stop(ada, "withdraw-success");
            }
        );
        Leg(
            "loading",
            () =>
            {
                // Nothing in the app opens the shared loading sub-page now that lists show their own loading look;
                // it stays for pages that wait on the service, so it is opened here by name.
                OpenProfile(ada);
                ada.Run(() => ada.Flow.ShowLoading(Tr("Loading...")));
                Stop(ada, "loading", settleSeconds: 0.5);
                // Nothing else in this leg closes the loading sub-page, so it is taken off before
                // the next one starts.
                ada.Run(() => ada.Flow.ClearSubStack());
            }
        );
        Leg(
            "logout",
            () =>
            {
                OpenProfile(ada);
                ada.Tap("Logout");
                // The overlay itself is not used; looking it up makes sure that the dialog has
                // come before the stop. It is left unanswered, so the logout is not carried out.
                ada.Find<Zembra.Client.UI.Feedback.ZUI_WarningOverlay>();
                Stop(ada, "logout-dialog", settleSeconds: 0.5);
            }
        );
        // Comes after the last leg and outside all of them, so that its assertion fails the test
        // instead of being noted as one more fault.
        End();
    }

    /// <summary>What the camera sees before a code is held up to it: a desk, lit from the top left.</summary>
    private static string CameraView()
    {
        // The new Guid gives each call its own file, so tours running at the same time do not
        // write over each other's picture.
        var path = Path.Combine(Path.GetTempPath(), $"zembra-desk-{Guid.NewGuid():N}.png");
        using var surface = SKSurface.Create(new SKImageInfo(480, 640));
        // Runs from corner to corner of the 480 by 640 picture, light at the top left and dark at
        // the bottom right.
        using var light = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(480, 640),
            [new SKColor(0xC8, 0xB4, 0x96), new SKColor(0x5A, 0x46, 0x32)],
            SKShaderTileMode.Clamp
        );
        using var paint = new SKPaint { Shader = light };
        surface.Canvas.DrawRect(0, 0, 480, 640, paint);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    /// <summary>Goes home and opens the profile from the footer.</summary>
    private static void OpenProfile(TestApp app)
    {
        // Replaces the stack whatever page a broken leg left open, so that the footer's Profile
        // tab can be reached. The wait at the end lets the profile page settle before the caller's
        // first tap.
        app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.Tap("Profile");
        app.AwaitPage("P_AccountProfilePage");
        app.World.Wait(0.5);
    }

    // Entry is the English text to tap, and Name the stop's name, which also names its
    // screenshots. The taps rely on Stop putting the language back after its six looks. The
    // settings loop compares Name with "passcode" and "edit-photo", so renaming either here would
    // skip its inner page.
    private static readonly (string Entry, string Name)[] SettingsPages =
    [
        ("Username", "username"),
        ("Edit photo", "edit-photo"),
        ("Wallet security", "wallet-security"),
        ("Passcode", "passcode"),
        ("Auto trade", "auto-trade"),
        ("Speed test", "speed-test"),
        ("Theme", "theme"),
        ("Block requests", "block-requests"),
        ("Blocked users", "blocked-users"),
    ];

    // Entries of the profile's own menu that open one page and close with one Escape; an entry
    // that leads deeper needs steps of its own in the loop.
    private static readonly (string Entry, string Name)[] MenuPages =
    [
        ("Language", "language"),
        ("Sound", "sound"),
        ("Bonus", "bonus"),
    ];

    // Opened from the help page, which must be back on screen after each Escape for the next entry
    // to be found.
    private static readonly (string Entry, string Name)[] HelpPages =
    [
        ("Rules of play", "rules"),
        ("Questions and answers", "faq"),
        ("About Zembra", "about"),
    ];
}
