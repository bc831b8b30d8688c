/*
 * Runs the app against a local service that is told to refuse or swallow chosen requests, then
 * checks the screen, what is stored on the device and how many requests were sent. A fault must be
 * planted before the tap or call that sends the request it matches. The tests of ended sessions
 * reach the language page through a 401 and then use ToRegisterPage to walk on to the register
 * page. The link tests deliver a link in the middle of a match and compare scenes and request
 * counts before and after. The test cases share nothing, since xUnit builds a new instance, and so
 * a new world, for each.
 */
using Zembra.Client.Account.Lock;
using Zembra.Client.Account.Onboarding;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Shell;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;
using Zembra.Journeys.Shell;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Journeys.Faults;

/// <summary>
/// Odd but valid answers, a session that the service ends, and a link that arrives at a bad moment, against the real
/// local service: each time the app says what happened, its buttons work, and nothing is lost.
/// </summary>
public sealed class BootFaultJourney : IDisposable
{
    /// <summary>
    /// In seconds. A page that depends on an answer is awaited for this plus Leeway, 35 s, so that
    /// even a request that runs to its time-out has its outcome seen.
    /// </summary>
    private const double RequestTimeout = 30;
    private const double Leeway = 5;

    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// "Create a new account" with words kept says so first. Making the account anyway asks for the passcode, shows the
    /// words once more with their warning, and removes them only once confirmed; the new account is a new wallet.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_account_beside_kept_words_is_made_only_after_they_are_shown_once_more_and_set_aside(bool passcode)
    {
        var ada = EndedSession(passcode);
        var kept = ServiceWorld.PhraseOf("ada");
        ToRegisterPage(ada);

        ada.Tap("Create a new account");
        ada.See("Words kept on this device");
        ada.Look("faults/kept-words-new-account");
        // Backing out of the dialog does not set the words aside.
        ada.Press(Key.Escape);
        // A second for the words page to open wrongly; without it the check for its absence could
        // pass too early.
        world.Wait(1);
        Assert.Empty(ada.All<P_EnterSecretPhrase>());
        ada.See("Words kept on this device");
        ada.Tap("Make a new account");
        if (passcode)
        {
            ada.See("Enter your passcode");
            // The passcode page has been seen by now, so this proves that it hides the words and
            // not merely that nothing has opened yet.
            Assert.False(ada.Sees(kept.Split(' ')[0]));
            ada.Type("1234");
        }
        ada.See("These 12 words are the only way back");
        ada.See(kept.Split(' ')[0]);
        ada.Look("faults/kept-words-set-aside");
        ada.Tap(ada.Run(() => ada.Find<P_EnterSecretPhrase>().continueButton));
        ada.See("Remove these words from this device?");
        ada.Tap("Keep them");
        // Refusing the dialog must leave the stored phrase whole. The button is then pressed a
        // second time to reach the same dialog and accept it.
        Assert.Equal(kept, ada.Stored(Pref.RecoveryPhrase, ""));

        ada.Tap(ada.Run(() => ada.Find<P_EnterSecretPhrase>().continueButton));
        ada.Tap("Remove them");
        ada.AwaitPage("P_EnterUsername");
        // Checked before the new name is entered: the old phrase is gone by then, so the phrase
        // read further down can only be the new account's.
        Assert.Equal("", ada.Stored(Pref.RecoveryPhrase, ""));
        ada.Fill(ada.Find<P_EnterUsername>().usernameField.textField, "brand_new");
        ada.Tap("Create my wallet");
        ada.AwaitPage("P_EnterSecretPhrase");
        ada.See("Your 12 Security Words");
        // Read while the new words are still on screen, which also shows that they are stored
        // before the user presses Continue.
        var fresh = ada.Stored(Pref.RecoveryPhrase, "");
        Assert.NotEqual(kept, fresh);
        ada.Tap("Continue");
        ada.AwaitFirstPage(RequestTimeout + Leeway);
        // The account is looked up in the service itself, not in the app. If it was not made, the
        // null-conditional reads below give null and the comparisons fail without a null reference
        // exception.
        var made = world.Backend.Accounts.FindByName("brand_new");
        Assert.Equal(ada.UserId, made?.Id);
        // The address worked out from the new phrase must be the one the service holds; this ties
        // the account to the words just shown, not to the kept ones.
        Assert.Equal(ada.Run(() => Utils.GetWalletBasedOnPhrase(fresh)), made?.WalletAddress);
    }

    /// <summary>Kept words can be set aside from the words page, and a refused sign-in with them offers the same.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kept_words_can_be_set_aside_from_their_page_or_after_a_refused_sign_in(bool refused)
    {
        var ada = EndedSession(passcode: false);
        ToRegisterPage(ada);
        ada.Tap("Create a new account");
        ada.Tap("Sign in with them");
        ada.See("Welcome back");

        // Two ways to one dialog: after a refusal the error offers "Set these words aside",
        // otherwise the page's own button does. Everything after the branch is common to both.
        if (refused)
        {
            world.Backend.Faults.Refuse("POST api/app/auth", 400, "err_auth_walletBlocked");
            ada.Tap("Continue");
            ada.See("The sign-in was refused", RequestTimeout + Leeway);
            ada.Look("faults/kept-words-refused");
            ada.Tap("Set these words aside");
        }
        else
            ada.Tap(ada.Run(() => ada.Find<P_EnterSecretPhrase>().setAsideButton));
        ada.See("Remove these words from this device?");
        ada.Tap("Remove them");

        ada.AwaitPage("P_RegisterApp");
        ada.See("The words were removed from this device.");
        Assert.Equal("", ada.Stored(Pref.RecoveryPhrase, ""));
        // The same button that opened the "Words kept" dialog earlier now leads straight to the
        // username page, as no words are left to warn about.
        ada.Tap("Create a new account");
        ada.AwaitPage("P_EnterUsername");
    }

    /// <summary>A session that the service ended in the lobby, which leaves the words, and the passcode if any, kept.</summary>
    private TestApp EndedSession(bool passcode)
    {
        var ada = world.Player("ada");
        if (passcode)
            ada.Store(Pref.Passcode, "1234");
        // Tapping Backgammon sends this request, so the refusal has to be in place first. The 401
        // is what ends the session and brings the language page.
        world.Backend.Faults.Refuse("GET api/app/system/games/*", 401, "err_auth_unauthorized");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_AppLanguage", RequestTimeout + Leeway);
        return ada;
    }

    /// <summary>A rename whose answer was lost: the next profile answer, whichever page asked, renames the greeting.</summary>
    [Fact]
    public void A_name_changed_behind_a_lost_answer_greets_the_user_as_soon_as_a_profile_answer_says_so()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        ada.See("Welcome, ada");

        world.Backend.Faults.Swallow("PATCH api/app/auth");
        // Called directly and not awaited, since its answer is swallowed. The service still makes
        // the change, which is why the later profile answer carries "ada_new".
        ada.Run(() => ZembraAPI.updateProfileAPI.CallAsync(new() { name = "ada_new" }).Forget());
        // 31 s, one more than the time-out, so the call has failed by the time the old greeting is
        // checked again.
        world.Wait(RequestTimeout + 1);
        ada.See("Welcome, ada");

        ada.Run(() => ZembraAPI.getProfileAPI.CallAsync().Forget());
        ada.See("Welcome, ada_new");
        Assert.Equal("ada_new", ada.Stored(Pref.UserName, ""));
    }

    /// <summary>
    /// The refusal is set while ada is signed in and met by the boot that Restart causes. Both
    /// codes must end alike: one dialog, then onboarding with no user id but with the recovery
    /// phrase still stored.
    /// </summary>
    [Theory]
    [InlineData(403)]
    [InlineData(415)]
    public void A_profile_refused_at_boot_shows_one_dialog_and_leads_to_onboarding_keeping_the_words(int code)
    {
        var ada = world.Player("ada");
        world.Backend.Faults.RefuseAtBoot(code);
        ada.Restart();

        ada.See("Refused on request.", RequestTimeout + Leeway);
        // Time for a second dialog to turn up, so that Assert.Single would catch it.
        world.Wait(1);
        var dialog = Assert.Single(ada.All<ZUI_WarningOverlay>());
        Assert.False(ada.Sees("Access Denied"));
        ada.Look($"faults/boot-refused-{code}");

        ada.Tap("OK");
        ada.AwaitPage("P_AppLanguage");
        // The same wait after OK: a dialog that came back on the language page would be found
        // here.
        world.Wait(1);
        Assert.Empty(ada.All<ZUI_WarningOverlay>());
        Assert.Equal(("", ServiceWorld.PhraseOf("ada")), (ada.UserId, ada.Stored(Pref.RecoveryPhrase, "")));
        Assert.True(dialog.IsDestroyed);
    }

    /// <summary>
    /// Covers the whole round: the 401 in the lobby, what it clears and what it keeps, the way back
    /// through onboarding, and the sign-in with the kept words. With a passcode, the words must
    /// also stay hidden until the right code is typed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_ended_in_the_lobby_keeps_the_words_and_signs_in_again_without_typing_them(bool passcode)
    {
        var ada = world.Player("ada");
        if (passcode)
            ada.Store(Pref.Passcode, "1234");
        world.Backend.Faults.Refuse("GET api/app/system/games/*", 401, "err_auth_unauthorized");

        ada.Tap("Backgammon");
        ada.AwaitPage("P_AppLanguage", RequestTimeout + Leeway);
        ada.See("Your session has ended. Please sign in again.", 1);
        if (!passcode)
            ada.Look("faults/session-ended", settleSeconds: 0.3);
        // What the ended session clears: the user id and the socket. The phrase and the passcode,
        // checked next, must outlive it, or the user could not sign in again without typing.
        Assert.Equal(("", false), (ada.UserId, ada.Link.IsSocketOpen));
        Assert.Equal(ServiceWorld.PhraseOf("ada"), ada.Stored(Pref.RecoveryPhrase, ""));
        Assert.Equal(passcode ? "1234" : "", ada.Stored(Pref.Passcode, ""));
        // No cookie may be left for the server's address, or later requests would still carry the
        // ended session.
        Assert.Empty(ada.Run(() => CookieJar.Instance.HeaderFor(new Uri(world.Config.Server!))));

        ToRegisterPage(ada);
        ada.Tap("I already have an account");
        if (passcode)
        {
            ada.See("Enter your passcode");
            var firstWord = ServiceWorld.PhraseOf("ada").Split(' ')[0];
            Assert.False(ada.Sees(firstWord));
            ada.Type("9999");
            // A wrong code has no message: it only empties the boxes, and the words stay hidden behind the page.
            var lockPage = ada.Find<P_EnterPassword>();
            var boxes = ada.Find<ZUI_PinCodeInput>();
            Assert.Equal(
                (false, false, ""),
                ada.Run(() => (lockPage.IsDestroyed, lockPage.correctPassword, boxes.Text))
            );
            // Zero seconds: the page has to be there already, not come back later.
            ada.See("Enter your passcode", 0);
            Assert.False(ada.Sees(firstWord));
            ada.Type("1234");
        }
        ada.See("Welcome back");
        ada.Look(passcode ? "faults/kept-words-after-passcode" : "faults/kept-words");
        ada.Tap("Continue");

        // Nobody types the passcode again: the boot after the sign-in knows that it was given.
        ada.AwaitFirstPage(RequestTimeout + Leeway);
        Assert.Equal("P_ChooseGame", ada.Flow.CurrentPage);
        Assert.Empty(ada.All<P_EnterPassword>());
        Assert.NotEmpty(ada.UserId);
        // Exactly one sign-in request: neither the passcode step nor the boot that follows may
        // send another.
        Assert.Equal(1, ada.Requests("POST api/app/auth"));
    }

    /// <summary>
    /// The user leaves the username page either by the back icon or by a register page stacked
    /// afresh. The phrase must survive both, so that the second sign-in can use it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kept_words_that_the_service_no_longer_knows_stay_after_the_new_account_is_left(bool registerPageAnew)
    {
        var ada = world.Player("ada");
        world.Backend.Faults.Refuse("GET api/app/system/games/*", 401, "err_auth_unauthorized");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_AppLanguage", RequestTimeout + Leeway);
        ToRegisterPage(ada);
        // Refuses one sign-in only. The first Continue gets the "not found" answer, the second is
        // accepted, which makes the two requests counted at the end.
        world.Backend.Faults.Refuse("POST api/app/auth", 400, P_EnterSecretPhrase.UserNotFound);

        ada.Tap("I already have an account");
        ada.See("Welcome back");
        ada.Tap("Continue");
        ada.See("Your account needs to be updated.", RequestTimeout + Leeway);
        ada.Tap("Ok");
        ada.AwaitPage("P_EnterUsername");
        if (registerPageAnew)
            ada.Run(() => ada.Flow.ReStack("P_RegisterApp"));
        else
            ada.TapIcon("back");
        ada.AwaitPage("P_RegisterApp");
        Assert.Equal(ServiceWorld.PhraseOf("ada"), ada.Stored(Pref.RecoveryPhrase, ""));

        ada.Tap("I already have an account");
        ada.See("Welcome back");
        Assert.Equal(ServiceWorld.PhraseOf("ada"), ada.Stored(Pref.RecoveryPhrase, ""));
        ada.Tap("Continue");
        ada.AwaitFirstPage(RequestTimeout + Leeway);
        Assert.Equal(2, ada.Requests("POST api/app/auth"));
    }

    /// <summary>
    /// The first case sends null in place of the seat list; the second sends a list whose first
    /// seat is null and whose second is the player. USER is swapped for the real id, which is known
    /// only at run time.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[null,{\"id\":\"USER\",\"index\":1}]")]
    public void A_finished_match_with_odd_seats_leaves_the_game_type_page_working(string seats)
    {
        var ada = world.Player("ada");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_ChooseTable");
        var plain = SocketJson.Write(
            new MatchRoot
            {
                matchId = "odd-seats",
                eventId = "odd-1",
                status = MatchStatuses.Finished,
            }
        );
        // Without the empty list to replace, the case would quietly test an empty seat list instead.
        Assert.Contains("\"players\":[]", plain);
        // The seats are put in as text after writing. For the first case the message then holds
        // "players":null, with the rest of the match as it was.
        var finished = plain.Replace("\"players\":[]", $"\"players\":{seats.Replace("USER", ada.UserId)}");
        ada.Link.Inject("match", finished);
        // The open page takes the result at once; the menu's next boot finds none.
        ada.Until(() => ada.Log.Any(entry => entry.PlainText.Contains("Handle Match Response :FINISHED")));

        // As after a match: the menu comes back, boots and opens the game's page, which shows the result.
        ada.Run(() => Stage.Current.LoadScene(MainMenu.SceneName));
        ada.AwaitPage("P_ChooseTable");
        // Leaves time for a result page to open over the game's page before checking that none
        // did.
        world.Wait(2);
        Assert.Equal("P_ChooseTable", ada.Flow.CurrentPage);
        Assert.Null(ada.Run(() => ZembraSocket.Instance.match.LastFinishedMatch));
        ada.Look($"faults/odd-seats-{(seats == "null" ? "none" : "null-seat")}");

        // A tap that still opens another page shows that the odd match did not leave the page
        // stuck.
        ada.Tap("Profile");
        ada.AwaitPage("P_AccountProfilePage");
    }

    /// <summary>
    /// The link must wait through two stages, the match and then its result page, and be followed
    /// once when the lobby is back. The count of record requests tells the stages apart: 0, 0, then
    /// 1.
    /// </summary>
    [Fact]
    public void A_record_link_that_arrives_during_the_players_own_match_opens_after_it()
    {
        var ada = world.Player("ada");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_ChooseTable");
        ada.Tap("Free table");
        ada.Until(() => Stage.Current.Scene?.Name == "BackgammonGameplayScene", 60, "the game");
        // Kept to compare by reference later: the same object means that the match was not left
        // and reopened.
        var scene = ada.Run(() => Stage.Current.Scene);
        var record = $"GET api/app/game/match/shared-1/record/{ada.UserId}";

        var link = ada.Run(() => DeepLinkManager.ShareLinkMatchRecord(ada.UserId, "shared-1"));
        ada.Run(() => Device.DeepLinks.Deliver(link));
        ada.See("The link opens after your match.", 5);
        ada.Look("faults/link-during-match");
        world.Wait(10);
        Assert.Same(scene, ada.Run(() => Stage.Current.Scene));
        Assert.NotNull(ada.Run(() => ZembraSocket.Instance.match.LastStartedMatch));
        Assert.Equal(0, ada.Requests(record));

        var screen = ada.Find<BackgammonGameView>();
        ada.Tap(ada.Run(() => screen.leaveButton));
        ada.Tap("Leave");
        ada.AwaitPage("P_MatchEndScreen", 30);
        world.Wait(5);
        // The match is over but the result page is still up, so the link must go on waiting.
        Assert.Equal(0, ada.Requests(record));
        ada.Tap("Back to the lobby");
        ada.AwaitPage("P_ChooseTable");
        ada.See("Preparing to watch the game. Please wait.", 2);
        ada.Until(() => ada.Requests(record) == 1, 5);
        // The request has been seen once; five more seconds would show a second one if the link
        // were followed twice.
        world.Wait(5);
        Assert.Equal(1, ada.Requests(record));
    }

    /// <summary>
    /// Ada plays, cyd watches through a link, and the same link is delivered to cyd again. It must
    /// neither disturb the scene nor be followed until cyd leaves, after which the match opens
    /// anew.
    /// </summary>
    [Fact]
    public void A_watch_link_that_arrives_while_watching_waits_and_opens_back_in_the_lobby()
    {
        var ada = world.Player("ada");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_ChooseTable");
        ada.Tap("Free table");
        ada.Until(() => Stage.Current.Scene?.Name == "BackgammonGameplayScene", 60, "the game");
        var cyd = world.Player("cyd");
        cyd.AwaitPage("P_ChooseGame");
        // Ada must already be in a match here, because its id goes into the link; the wait for the
        // gameplay scene above sees to that.
        var link = cyd.Run(() => DeepLinkManager.ShareLinkGame("Backgammon", world.Backend.Matches.Of(ada.UserId)!.Id));
        cyd.Run(() => Device.DeepLinks.Deliver(link));
        cyd.Until(() => Stage.Current.Scene is BackgammonGameView, 30, "the watched match");
        var watched = cyd.Run(() => Stage.Current.Scene);
        // Taken after the first link has been followed, so that any rise from here on belongs to
        // the second.
        var watches = WatchRequests(cyd);

        cyd.Run(() => Device.DeepLinks.Deliver(link));
        cyd.See("The link opens back in the lobby.", 5);
        cyd.Look("faults/watch-link-while-watching");
        world.Wait(10);
        Assert.Same(watched, cyd.Run(() => Stage.Current.Scene));
        Assert.Equal(watches, WatchRequests(cyd));

        cyd.Tap(cyd.Run(() => cyd.Find<BackgammonGameView>().leaveButton));
        cyd.Tap("Leave");
        cyd.See("Preparing to watch the game. Please wait.", 30);
        // The new scene has the same type as the old one, so only the comparison by reference
        // shows that it was opened again.
        cyd.Until(
            () => Stage.Current.Scene is BackgammonGameView scene && scene != watched,
            30,
            "the match watched again"
        );
        Assert.True(WatchRequests(cyd) > watches);
    }

    /// <summary>Links to a live match that were followed, whether or not a lobby was there to follow them.</summary>
    private static int WatchRequests(TestApp app) =>
        app.Run(() => app.Log.Count(line => line.Text.Contains("[Dispatch:watch]", StringComparison.Ordinal)));

    /// <summary>
    /// Walks onboarding from the language page to the register page. The app must already be on
    /// P_AppLanguage, and the rules must be accepted before the second Continue.
    /// </summary>
    private static void ToRegisterPage(TestApp app)
    {
        app.Tap("English");
        app.Tap("Continue");
        app.AwaitPage("P_ZembraRules");
        app.Tap("I have read and accept the rules");
        app.Tap("Continue");
        app.AwaitPage("P_RegisterApp");
    }
}
