/*
 * Exercises the account pages of a signed-in player: passcode and fingerprint locks, recovery
 * words, deposit, language, sound, theme, username and avatar. A test starts with a player from
 * the ServiceWorld, opens pages from the profile through the helpers at the end, and compares what
 * the page shows with the stored preferences and, where the service is involved, with its requests
 * or catalogue. Preferences or device answers set directly must be in place before the page or tap
 * that reads them. The short waits let a page or switch settle before it is used or read.
 */
using Zembra.Client.Account.Lock;
using Zembra.Client.Account.Money.Deposit;
using Zembra.Client.Account.Profile;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Onboarding;

/// <summary>What a signed-in user does next: locks the app, opens the account pages and changes the settings.</summary>
public sealed class OnboardingJourneyAfterSignIn : IDisposable
{
    /// <summary>
    /// Language and avatar changes both go out on this route, so a count of its requests or a
    /// scripted failure concerns whichever of them the test performs.
    /// </summary>
    private const string ProfileChange = "PATCH api/app/auth";

    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_passcode_set_in_the_settings_is_asked_for_after_a_restart_and_a_wrong_one_is_refused()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        ada.See("Welcome, ada");
        ada.Inspect("account/first-page");
        OpenSettings(ada);
        ada.Inspect("account/settings");
        ada.Tap("Passcode");
        ada.Inspect("account/passcode-settings");

        ada.Tap("Lock with a passcode");
        ada.See("Create a passcode");
        // Two digits are refused in the first step. "1234" then leads to the confirmation, and
        // "4321" does not match it, which sends the user back to the first step. That is why the
        // code is entered twice more below.
        EnterCode(ada, "12");
        ada.See("The passcode must have 4 digits");
        EnterCode(ada, "1234");
        ada.See("Confirm your passcode");
        ada.Inspect("account/passcode-confirm");
        EnterCode(ada, "4321");
        ada.See("Passcodes do not match");
        ada.See("Create a passcode");
        EnterCode(ada, "1234");
        EnterCode(ada, "1234");
        ada.See("Passcode set");
        // Waits for the passcode page to go, so that the switch is read on the settings page
        // underneath.
        ada.SeeNo("Confirm your passcode");
        Assert.Equal("1234", ada.Stored(Pref.Passcode, ""));
        Assert.True(Switch(ada, "Lock with a passcode").currentState);

        // A desktop cannot check a fingerprint, so the lock that would need one stays off.
        ada.Tap("Fingerprint or face");
        ada.See("This device cannot check a fingerprint or face.");
        Assert.Equal(0, ada.Stored(Pref.IsBiometricsEnabled, 0));
        // Gives the switch time to move back after the refused tap, so its resting state is what
        // gets checked.
        world.Wait(0.5);
        Assert.False(Switch(ada, "Fingerprint or face").currentState);

        ada.Restart();
        ada.See("Enter your passcode");
        ada.Inspect("account/unlock");
        // Unlocking takes the code as soon as it is typed, with no Continue, so EnterCode is not
        // used here. The same holds for removing the passcode further down.
        ada.Type("0000");
        ada.See("Incorrect passcode");
        ada.See("Enter your passcode");
        // A wrong code must not merely show a message: the app has to stay unloaded until the
        // right one is typed.
        Assert.False(ada.Run(() => AppConfigManager.Instance.IsAppLoaded));
        ada.Type("1234");
        ada.AwaitPage("P_ChooseGame");

        OpenSettings(ada);
        ada.Tap("Passcode");
        ada.Tap("Lock with a passcode");
        ada.See("Type your current passcode to remove it.");
        ada.Inspect("account/passcode-remove");
        ada.Type("9999");
        ada.See("Incorrect passcode");
        // The wrong code leaves the stored passcode untouched, so the lock is still in force when
        // the next attempt begins.
        Assert.Equal("1234", ada.Stored(Pref.Passcode, ""));
        ada.Type("1234");
        ada.See("Passcode removed");
        Assert.Equal("", ada.Stored(Pref.Passcode, ""));
        world.Wait(0.5);
        Assert.False(Switch(ada, "Lock with a passcode").currentState);
    }

    [Fact]
    public void Leaving_the_passcode_page_halfway_stores_nothing_and_going_back_from_removal_keeps_the_passcode()
    {
        var ada = world.Player("ada");
        OpenSettings(ada);
        ada.Tap("Passcode");
        ada.Tap("Lock with a passcode");
        EnterCode(ada, "1234");
        ada.See("Confirm your passcode");
        // Leaves at the confirmation, when one code has been typed but not repeated. Nothing may
        // be stored yet, and the switch must return to off.
        ada.TapIcon("back");
        ada.SeeNo("Confirm your passcode");
        world.Wait(0.5);
        Assert.Equal("", ada.Stored(Pref.Passcode, ""));
        Assert.False(Switch(ada, "Lock with a passcode").currentState);

        // Writes the passcode straight to the preferences and leaves the settings page. Opening it
        // again makes it start from the new value, so that the switch now leads to removal and not
        // to creation.
        ada.Store(Pref.Passcode, "2468");
        ada.Run(() => ada.Flow.SubStackDown());
        ada.Tap("Passcode");
        ada.Tap("Lock with a passcode");
        ada.See("Type your current passcode to remove it.");
        ada.TapIcon("back");
        ada.SeeNo("Type your current passcode to remove it.");
        world.Wait(0.5);
        Assert.Equal("2468", ada.Stored(Pref.Passcode, ""));
        Assert.True(Switch(ada, "Lock with a passcode").currentState);
        // Going back is a silent way out: the passcode stays, and no message says so.
        Assert.False(ada.Sees("The passcode was kept"));
    }

    [Fact]
    public void The_recovery_words_show_only_after_all_three_acknowledgements_and_before_a_deposit_lead_on_to_it()
    {
        var ada = world.Player("ada");
        OpenSettings(ada);
        ada.Tap("Wallet security");
        var page = ada.Find<P_AccountSecurityPhrase>();
        ada.Inspect("account/security-phrase");
        Assert.False(page.securityWords.Active);
        Assert.True(page.backButton.Active);
        // Confirm is checked before each tap, so it is seen disabled with none, one and two boxes
        // ticked, and enabled after the third.
        foreach (var checkbox in page.checkboxes)
        {
            Assert.False(page.confirmButton.Interactable);
            ada.Tap(checkbox.button);
        }
        Assert.True(page.confirmButton.Interactable);
        // Unticking one box has to disable Confirm again, which shows that it follows the present
        // state of the boxes and not a count of taps. The second tap restores the tick.
        ada.Tap(page.checkboxes[1].button);
        Assert.False(page.confirmButton.Interactable);
        ada.Tap(page.checkboxes[1].button);

        ada.Tap("Show my words");
        ada.Inspect("account/security-phrase-shown");
        Assert.True(page.securityWords.Active);
        Assert.False(page.agreement.Active || page.depositButton.Active);
        // Compares word by word and in order with the stored phrase, since words shown in another
        // order would not restore the wallet.
        Assert.Equal(
            ada.Stored(Pref.RecoveryPhrase, "").Split(' ', StringSplitOptions.RemoveEmptyEntries),
            page.securityWords.securityWords
        );
        // Showing the words from the settings records the acknowledgement but does not count as
        // the step before a first deposit, so the deposit tab still asks for it afterwards.
        Assert.Equal((1, 0), (ada.Stored(Pref.AgreedToSecurityPhrase, 0), ada.Stored(Pref.FirstTimeDeposit, 0)));

        // The deposit tab opens the same page, in the form that stands before a first deposit. It can be left, by
        // its arrow or by Escape, without showing the words, and the profile's tab is then the one lit.
        ada.Run(() => ada.Flow.ClearSubStack());
        var profile = ada.Find<P_AccountProfilePage>();
        foreach (var byArrow in new[] { false, true })
        {
            ada.Tap("Deposit");
            // The filter on depositMode keeps the page opened earlier from the settings from being
            // picked by mistake.
            var left = ada.Find<P_AccountSecurityPhrase>(shown => shown.depositMode);
            world.Wait(0.6);
            Assert.True(ada.Run(() => left.backButton.Active));
            if (!byArrow)
                ada.Inspect("account/security-phrase-before-deposit");
            if (byArrow)
                ada.Tap(left.backButton);
            else
                ada.Press(Key.Escape);
            ada.Until(() => ada.Run(() => left.IsDestroyed), 5, "the words' page to close");
            Assert.False(ada.Run(() => left.securityWords.Active));
            Assert.Equal(0, ada.Run(() => profile.TabIndex));
        }
        // Leaving twice without showing the words must not mark the step as done, or the next tap
        // on the tab would skip it.
        Assert.Equal(0, ada.Stored(Pref.FirstTimeDeposit, 0));

        ada.Tap("Deposit");
        var beforeDeposit = ada.Find<P_AccountSecurityPhrase>(shown => shown.depositMode);
        world.Wait(0.6);
        // This is a newly opened page, so its boxes have to be ticked again whatever was ticked on
        // the earlier one.
        foreach (var checkbox in beforeDeposit.checkboxes)
            ada.Tap(checkbox.button);
        ada.Tap(beforeDeposit.confirmButton);
        Assert.True(beforeDeposit.depositButton.Active);
        // The mark is set when the words are shown, before the deposit button is tapped.
        Assert.Equal(1, ada.Stored(Pref.FirstTimeDeposit, 0));
        ada.Tap(beforeDeposit.depositButton);
        ada.Find<P_DepositQR>();
        // Tab 1 is lit while the deposit page is open, and closing that page with Escape returns
        // to tab 0, the profile's.
        Assert.Equal(1, ada.Run(() => profile.TabIndex));
        world.Wait(0.6);
        ada.Press(Key.Escape);
        ada.Until(() => ada.All<P_DepositQR>().Count == 0, 5, "the deposit page to close");
        Assert.Equal(0, ada.Run(() => profile.TabIndex));
    }

    [Fact]
    public void With_a_fingerprint_lock_the_passcode_is_removed_by_the_fingerprint_and_the_lock_stays()
    {
        var ada = world.Player("ada");
        // Both locks are stored before the settings open, and the device's answer is set before
        // the tap that asks for it. With the fingerprint lock on, the prompt takes the place of
        // typing the current passcode.
        ada.Store(Pref.Passcode, "1234");
        ada.Store(Pref.IsBiometricsEnabled, 1);
        ada.Devices.Biometrics.Answer = BiometricResult.Cancel;
        OpenSettings(ada);
        ada.Tap("Passcode");

        ada.Tap("Lock with a passcode");
        ada.See("Removal of the passcode canceled");
        Assert.Equal("1234", ada.Stored(Pref.Passcode, ""));
        world.Wait(0.5);
        Assert.True(Switch(ada, "Lock with a passcode").currentState);

        ada.Devices.Biometrics.Answer = BiometricResult.Success;
        ada.Tap("Lock with a passcode");
        ada.See("Passcode removed");
        // Removing the passcode leaves the fingerprint lock at 1: the two are stored separately,
        // and one is not cleared along with the other.
        Assert.Equal(("", 1), (ada.Stored(Pref.Passcode, ""), ada.Stored(Pref.IsBiometricsEnabled, 0)));
        // The canceled attempt and the successful one each asked the device once, with the same
        // words.
        Assert.Equal(["Remove the passcode", "Remove the passcode"], ada.Devices.Biometrics.Prompts);

        ada.Tap("Fingerprint or face");
        ada.See("Fingerprint lock turned off");
        Assert.Equal(0, ada.Stored(Pref.IsBiometricsEnabled, 1));
        // Turning the fingerprint lock on needs a passcode, which is gone by now, so the tap is
        // refused and the stored value stays 0.
        ada.Tap("Fingerprint or face");
        ada.See("Please set a passcode first");
        Assert.Equal(0, ada.Stored(Pref.IsBiometricsEnabled, 1));
    }

    [Fact]
    public void Language_sound_and_theme_change_from_the_account_pages_and_sign_out_leaves_the_device_clean()
    {
        var ada = world.Player("ada");
        // Kept as the reference: the id moves away from it once Russian is taken and comes back to
        // it with English. Waiting on the id matters because it is stored later than the visible
        // texts change.
        var english = ada.Stored(Pref.LanguageUid, "");
        OpenProfile(ada);
        ada.Inspect("account/profile");

        ada.Tap("Language");
        ada.Inspect("account/language");
        ada.Tap("Русский");
        ada.See("Выберите язык приложения.");
        ada.Until(() => ada.Stored(Pref.LanguageUid, "") != english);
        // The preference holds the language key in capitals, while Terms uses the lower-case code.
        Assert.Equal(("RU", "ru"), (ada.Stored(Pref.Language, ""), ada.Run(() => Terms.Language)));
        ada.Tap("English");
        ada.See("Choose the language of the app.");
        ada.Until(() => ada.Stored(Pref.LanguageUid, "") == english);
        Assert.Equal(2, ada.Requests(ProfileChange));
        ada.TapIcon("back");

        ada.Tap("Sound");
        ada.Inspect("account/sound");
        ada.Tap("Page sounds");
        ada.Until(() => !ada.Run(() => EffectManager.Instance.pageSoundIsOn));
        // The switch takes effect at once but is not stored while the page is open. Going back
        // writes all three settings together, and just pageSound is false.
        Assert.Equal("", ada.Stored(Pref.SoundSettingData, ""));
        ada.TapIcon("back");
        ada.Until(() => ada.Stored(Pref.SoundSettingData, "") != "");
        Assert.Equal(
            """{"gameSound":true,"pageSound":false,"notificationSound":true}""",
            ada.Stored(Pref.SoundSettingData, "")
        );

        ada.Tap("Settings");
        ada.Tap("Theme");
        ada.Inspect("account/theme");
        // Confirms the theme already in use. The wait would let a rebuilt menu appear, and the
        // user must still be on the profile afterwards.
        ada.Tap("Confirm");
        world.Wait(1);
        Assert.Equal("P_AccountProfilePage", ada.Flow.CurrentPage);
        ada.Tap(ada.Run(() => ada.Sees("Dark") ? "Light" : "Dark"));
        // The stage keeps the old theme until Confirm, so its opposite is the one to expect. On a
        // light stage this gives true, and "Dark" must be stored at the end. Read after Confirm,
        // it could already be the new theme and turn the expectation round.
        var dark = ada.Run(() => !ada.Stage.IsDark);
        ada.Tap("Confirm");
        // The menu is built again in the new theme, back on the settings.
        ada.Until(() => ada.Run(() => ada.Stage.IsDark) == dark, 10, "the new theme");
        ada.AwaitPage("P_AccountProfilePage");
        ada.Find<P_Account>();
        Assert.Equal(dark ? "Dark" : "Light", ada.Stored(Pref.ThemeSetting, ""));

        ada.Run(() => ada.Flow.ClearSubStack());
        // The first tap opens the warning and the second one, on the button of the same name,
        // confirms it.
        ada.Tap("Logout");
        ada.Find<Zembra.Client.UI.Feedback.ZUI_WarningOverlay>();
        ada.Tap("Logout");
        ada.AwaitPage("P_AppLanguage");
        Assert.Equal(("", ""), (ada.Stored(Pref.RecoveryPhrase, ""), ada.UserId));
    }

    [Fact]
    public void A_language_chosen_before_the_list_arrives_is_sent_with_its_id_once_it_is_known()
    {
        var ada = world.Player("ada");
        OpenProfile(ada);
        // Must be set before the language page opens. The three seconds leave room to pick Español
        // while its id is still unknown.
        ada.Link.Faults.Delay(
            message => message.Is(Traffic.Request, "GET api/app/system/languages"),
            TimeSpan.FromSeconds(3)
        );
        ada.Tap("Language");
        ada.Tap("Español");
        // Without the id there is nothing to send yet, so the choice has to wait for the list and
        // then go out once, without another tap.
        Assert.Equal(0, ada.Requests(ProfileChange));

        ada.Until(() => ada.Requests(ProfileChange) == 1);
        var spanish = world.Backend.Catalogue.Languages.Single(language => language.key == "ES").id;
        ada.Until(() => ada.Stored(Pref.LanguageUid, "") == spanish);
        Assert.Equal("ES", ada.Stored(Pref.Language, ""));
    }

    [Fact]
    public void A_new_name_is_kept_once_the_service_takes_it_and_a_refused_avatar_goes_back()
    {
        var ada = world.Player("ada");
        OpenProfile(ada);
        ada.Tap("Settings");
        ada.Tap("Username");
        var field = ada.Find<ZUI_TextField>();
        var confirm = ada.Find<ZUI_ActionButton>();
        // Confirm stays disabled while the field holds the current name, and is disabled again
        // once a new name has been taken. After a refusal it remains enabled, so the user can try
        // again.
        Assert.False(confirm.Interactable);
        ada.Fill(field.textField, "Ad_1");
        ada.Until(() => confirm.Interactable);
        ada.Inspect("account/username");
        ada.Tap("Change username");
        ada.See("Username changed");
        Assert.Equal("Ad_1", ada.Stored(Pref.UserName, ""));
        Assert.False(confirm.Interactable);

        world.Player("bob");
        ada.Fill(field.textField, "bob");
        ada.Tap("Change username");
        ada.See("This username is already taken.");
        // The service's refusal is told in the player's language.
        ada.Run(() => Terms.Language = "es");
        ada.See("Este nombre de usuario ya está en uso.");
        ada.Run(() => Terms.Language = Terms.English);
        Assert.Equal("Ad_1", ada.Stored(Pref.UserName, ""));
        Assert.True(confirm.Interactable);
        ada.Run(() => ada.Flow.ClearSubStack());
        ada.See("Ad_1");

        var before = ada.Stored(Pref.AvatarId, 0);
        var profile = ada.Find<P_AccountProfilePage>();
        // The profile can hold more than one avatar, and the one inside a Pressable is the one
        // that opens the photo page.
        ada.Tap(ada.Find<Avatar>(avatar => avatar.Parent is Pressable));
        ada.Tap("Choose avatar");
        ada.Inspect("account/avatars");
        var cells = ada.All<ZUI_AvatarGridElement>();
        ada.Tap(cells[4].button);
        // Avatar ids start at 1, so the cell at index 4 stands for id 5 and the one at index 6
        // below for id 7. The choice is stored and shown on the profile at once, before it is
        // saved, which is why a refusal has to put the old one back.
        Assert.Equal(5, ada.Stored(Pref.AvatarId, 0));
        Assert.Equal("Avatars/5", ada.Run(() => profile.Descendants().OfType<Avatar>().First().Picture.Art));
        ada.Link.ScriptFailure(ProfileChange, 400, "Not this one", times: 1);
        ada.Tap("Save avatar");
        ada.See("Your avatar could not be changed: Not this one");
        Assert.Equal(before, ada.Stored(Pref.AvatarId, 0));
        Assert.Equal($"Avatars/{before}", ada.Run(() => profile.Descendants().OfType<Avatar>().First().Picture.Art));

        // A refused avatar leaves the photo page open, with the avatars one tap away.
        ada.Tap("Choose avatar");
        world.Wait(0.8);
        ada.Tap(ada.All<ZUI_AvatarGridElement>()[6].button);
        ada.Tap("Save avatar");
        // One page left in the sub stack means that the avatar page closed after a successful
        // save. Restarting before that could cut the request short.
        ada.Until(() => ada.Run(() => ada.Flow.subPageStack.Count) == 1);
        ada.Restart();
        ada.AwaitFirstPage();
        Assert.Equal(7, ada.Stored(Pref.AvatarId, 0));

        // An account without an avatar has none marked, rather than a page that cannot open.
        ada.Store(Pref.AvatarId, 0);
        OpenProfile(ada);
        ada.Tap(ada.Find<Avatar>(avatar => avatar.Parent is Pressable));
        ada.Tap("Choose avatar");
        ada.See("Pick the face that other players see.");
        Assert.DoesNotContain(ada.All<ZUI_AvatarGridElement>(), cell => cell.selectedImage.Active);
    }

    /// <summary>
    /// Works from the first page, since it waits for P_ChooseGame before it taps.
    /// </summary>
    private static void OpenProfile(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Profile");
        app.AwaitPage("P_AccountProfilePage");
    }

    private static void OpenSettings(TestApp app)
    {
        OpenProfile(app);
        app.Tap("Settings");
        app.See("Passcode");
    }

    /// <summary>
    /// The pause lets the passcode page settle between its steps, so digits do not land in the step
    /// before. Continue is tapped because setting a code needs it.
    /// </summary>
    private static void EnterCode(TestApp app, string code)
    {
        app.World.Wait(0.6);
        app.Type(code);
        app.Tap("Continue");
    }

    /// <summary>
    /// Looks the switch up by its visible title at each call, so the state read is the current one
    /// and not that of a page closed earlier. The title has to be given in the language on screen.
    /// </summary>
    private static ZUI_HorizontalToggle Switch(TestApp app, string title) =>
        app.Find<ZUI_HorizontalToggle>(toggle => toggle.descriptionText.Text.ToString() == title);
}
