/*
 * Walks a simulated client app through onboarding: language, rules, registration, then either a
 * new wallet with its secret phrase or the typed phrase of an existing one. A test gets its app
 * from the ServiceWorld, drives it by the texts on screen, and then checks stored preferences, the
 * messages sent over the link and the backend's accounts. Failures, lost replies and prepared
 * answers are set on the app's link before the tap that triggers the request. The helpers at the
 * end carry a fresh app through the shared first pages, fill in the twelve words and read the
 * wallet address out of the latest sign-up request.
 */
using System.Text.RegularExpressions;
using Zembra.Client.Account.Onboarding;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Widgets;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Onboarding;

public sealed class OnboardingJourney : IDisposable
{
    /// <summary>
    /// The HTTP method and path together name a route. The same string scripts a failure, picks out
    /// messages and counts requests, so it has to match what the client sends.
    /// </summary>
    private const string SignUpRoute = "POST api/app/auth/signup";
    private const string SignInRoute = "POST api/app/auth";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so accounts, devices and
    /// scripted faults in one world do not reach another test. Dispose then ends that world.
    /// </summary>
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_newcomer_signs_up_writes_the_phrase_down_and_brings_it_to_another_device()
    {
        var ada = world.FreshApp("ada");
        ChooseLanguageAndAcceptRules(ada, "English", inspect: true);
        ada.Inspect("onboarding/register");
        ada.Tap("Create a new account");
        ada.AwaitPage("P_EnterUsername");
        ada.Fill(ada.Find<P_EnterUsername>().usernameField.textField, "ada_new");
        ada.Inspect("onboarding/username");
        ada.Tap("Create my wallet");

        ada.AwaitPage("P_EnterSecretPhrase");
        ada.See("Write these words down on paper now");
        ada.Inspect("onboarding/new-phrase");
        // Read from the store, not from the page, so that the clipboard, the retry and the second
        // device can be compared with the very phrase the client keeps.
        var phrase = ada.Stored(Pref.RecoveryPhrase, "");
        Assert.True(ada.Run(() => Utils.ValidateMnemonic(phrase)));
        ada.Tap("Copy Phrase");
        Assert.Equal(phrase, ada.Devices.Clipboard.Text);
        // One scripted 500 makes the first Continue fail with "Busy", and the second tap reaches
        // the real backend. The phrase of a new account must survive this refusal, because its
        // owner may not have written it down yet.
        ada.Link.ScriptFailure(SignInRoute, 500, "Busy", times: 1);
        ada.Tap("Continue");
        ada.See("Busy");
        Assert.Equal(phrase, ada.Stored(Pref.RecoveryPhrase, ""));
        ada.Tap("Continue");
        ada.AwaitFirstPage();
        var id = ada.UserId;
        Assert.NotEmpty(id);
        // The count stays at one although Continue was tapped twice, so the retry repeated the
        // sign-in and did not register a second account.
        Assert.Equal(1, ada.Requests(SignUpRoute));

        ada.Run(() => ada.Flow.Logout());
        ada.Tap("Logout");
        ada.AwaitPage("P_AppLanguage");
        Assert.Equal(("", ""), (ada.UserId, ada.Stored(Pref.RecoveryPhrase, "")));

        var laptop = world.FreshApp("ada-laptop");
        ChooseLanguageAndAcceptRules(laptop, "Español");
        laptop.Tap("Ya tengo una cuenta");
        laptop.AwaitPage("P_EnterSecretPhrase");
        laptop.Inspect("onboarding/enter-phrase");
        // Each single space becomes a line break and a space, with more blanks at both ends: "a b"
        // turns into "  a\n b\n". The paste has to split on any of these, since the phrase stored
        // later must equal the one with single spaces.
        laptop.Devices.Clipboard.Text = $"  {phrase.Replace(" ", "\n ")}\n";
        laptop.Tap("Pegar las 12 palabras");
        laptop.Tap("Continuar");
        laptop.AwaitFirstPage();

        // The same user id shows that the words led back to the first account and did not create
        // another one on the second device.
        Assert.Equal((id, phrase), (laptop.UserId, laptop.Stored(Pref.RecoveryPhrase, "")));
        Assert.Equal("ES", laptop.Stored(Pref.Language, ""));
    }

    [Fact]
    public void Words_that_are_not_a_phrase_are_refused_and_a_corrected_paste_signs_in()
    {
        // Creates the account that the correct words belong to. Without it the last Continue would
        // end in the offer made to an unknown wallet, not on the first page.
        world.Player("bea");
        var app = OnThePhrasePage();
        var words = ServiceWorld.PhraseOf("bea").Split(' ');

        // Swaps the first word for one that is not in the word list and keeps the count at twelve,
        // so the refusal is about the word and not about a missing one.
        app.Devices.Clipboard.Text = string.Join(' ', ["zzzz", .. words[1..]]);
        app.Tap("Paste 12 security words");
        app.Tap("Continue");
        app.See("Invalid 12 Security Words");

        // Two words swapped keep every word a listed one but break the checksum.
        Fill(app, [words[1], words[0], .. words[2..]]);
        app.Tap("Continue");
        app.See("Invalid Wallet");
        Assert.Equal("", app.Stored(Pref.RecoveryPhrase, ""));

        Fill(app, words);
        app.Tap("Continue");
        app.AwaitFirstPage();
        Assert.Equal(ServiceWorld.PhraseOf("bea"), app.Stored(Pref.RecoveryPhrase, ""));
    }

    /// <summary>
    /// A typed phrase is dropped when the service refuses the sign-in, while the phrase of a newly
    /// created account is kept in the first test. The account exists here, so the scripted failure
    /// is the sole cause of the refusal.
    /// </summary>
    [Fact]
    public void A_refused_sign_in_forgets_the_typed_phrase_so_the_page_opens_empty_again()
    {
        world.Player("cleo");
        var app = OnThePhrasePage();
        app.Link.ScriptFailure(SignInRoute, 500, "Not now", times: 1);

        Fill(app, ServiceWorld.PhraseOf("cleo").Split(' '));
        app.Tap("Continue");
        app.See("Not now");
        Assert.Equal("", app.Stored(Pref.RecoveryPhrase, ""));
        app.Press(Key.Escape);
        app.AwaitPage("P_RegisterApp");
        app.Tap("I already have an account");

        // The paste button and the back arrow belong to the form for typing words. Seeing them
        // shows that no leftover phrase made the page open in the form that displays a new one.
        app.See("Paste 12 security words");
        Assert.True(app.Find<P_EnterSecretPhrase>().backButton.Active);
    }

    /// <summary>
    /// No player is created for this phrase, so the words are valid but the backend knows no such
    /// wallet. Three sign-ups follow: one refused, one whose reply is lost and one that is
    /// answered, and the phrase has to stay the same through them.
    /// </summary>
    [Fact]
    public void An_unknown_wallet_is_offered_a_new_account_that_keeps_its_phrase_through_a_refusal_and_a_time_out()
    {
        var phrase = ServiceWorld.PhraseOf("dana");
        var app = OnThePhrasePage();
        Fill(app, phrase.Split(' '));
        app.Tap("Continue");
        app.See("Your account needs to be updated.");
        app.Inspect("onboarding/update-account");
        app.Tap("Ok");
        app.AwaitPage("P_EnterUsername");
        // The phrase page is gone from the stack, so going back from the username page leads to
        // registration and not to the words already typed.
        Assert.Equal(["P_RegisterApp", "P_EnterUsername"], app.Flow.pageStack.Select(page => page.Name));

        var page = app.Find<P_EnterUsername>();
        app.Fill(page.usernameField.textField, "dana");
        app.Link.ScriptFailure(SignUpRoute, 400, "Try later", times: 1);
        app.Tap("Create my wallet");
        app.See("Try later");
        Assert.Equal(phrase, app.Stored(Pref.RecoveryPhrase, ""));

        // Drops the reply and not the request, so the service may have created the account while
        // the client hears nothing. The next attempt must therefore succeed for a name and wallet
        // that may already be registered.
        app.Link.Faults.Drop(message => message.Is(Traffic.Reply, SignUpRoute));
        app.Tap("Create my wallet");
        // The wait is long because the message appears after the client's own time limit has run
        // out.
        app.See("The server did not answer.", seconds: 40);
        Assert.True(app.Run(() => page.continueButton.Interactable));
        app.Tap("Create my wallet");

        app.AwaitPage("P_EnterSecretPhrase");
        Assert.Equal(phrase, app.Stored(Pref.RecoveryPhrase, ""));
        app.Tap("Continue");
        app.AwaitFirstPage();
        Assert.Equal(3, app.Requests(SignUpRoute));
        // Derives the address from the typed words and compares it with the account's, which
        // proves that the new account belongs to the old wallet and not to a freshly made one.
        Assert.Equal(
            app.Run(() => Utils.GetWalletBasedOnPhrase(phrase)),
            world.Backend.Accounts.FindByName("dana")?.WalletAddress
        );
    }

    [Fact]
    public void Leaving_the_new_account_for_an_unknown_wallet_lets_other_words_be_typed()
    {
        var app = OnThePhrasePage();
        Fill(app, ServiceWorld.PhraseOf("erin").Split(' '));
        app.Tap("Continue");
        app.See("Your account needs to be updated.");
        app.Tap("Ok");
        app.AwaitPage("P_EnterUsername");
        app.TapIcon("back");
        app.AwaitPage("P_RegisterApp");
        app.Tap("I already have an account");

        app.See("Paste 12 security words");
        Assert.True(app.Find<P_EnterSecretPhrase>().backButton.Active);
        // Both traces of the unknown wallet must be gone, the stored phrase and the oldUserSignIn
        // flag, so that a later sign-up or sign-in does not carry on with it.
        Assert.Equal(("", false), (app.Stored(Pref.RecoveryPhrase, ""), app.Run(() => RdCache.Instance.oldUserSignIn)));
    }

    [Fact]
    public void A_refused_sign_up_makes_a_new_phrase_next_time_and_a_bad_name_sends_nothing()
    {
        var app = world.FreshApp();
        ChooseLanguageAndAcceptRules(app, "English");
        app.Tap("Create a new account");
        var page = app.Find<P_EnterUsername>();
        // Two letters are refused by the client itself, which the request count of zero confirms.
        app.Fill(page.usernameField.textField, "no");
        app.Tap("Create my wallet");
        app.See("Invalid username");
        Assert.Equal(0, app.Requests(SignUpRoute));

        app.Link.ScriptFailure(SignUpRoute, 400, "Name not allowed", times: 1);
        // This name has fifteen characters, with digits and an underscore, and must pass the
        // client's own check: the refusal that follows comes from the scripted answer.
        app.Fill(page.usernameField.textField, "newcomer_15chrs");
        app.Tap("Create my wallet");
        app.See("Name not allowed");
        // Taken before the second tap, because the helper reads the latest request and would then
        // return the new address.
        var refused = LastSignUpAddress(app);
        Assert.Equal("", app.Stored(Pref.RecoveryPhrase, ""));
        app.Tap("Create my wallet");

        app.AwaitPage("P_EnterSecretPhrase");
        Assert.NotEqual(refused, LastSignUpAddress(app));
    }

    /// <summary>The wallet signs on a worker: a second press meanwhile sends nothing more, and leaving sends nothing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sign_up_being_signed_goes_out_once_and_not_at_all_once_its_page_is_left(bool left)
    {
        var app = world.FreshApp();
        ChooseLanguageAndAcceptRules(app, "English");
        app.Tap("Create a new account");
        var page = app.Find<P_EnterUsername>();
        app.Fill(page.usernameField.textField, "twice");

        // Both presses and the close happen in one callback, back to back. As separate steps they
        // could let the signing finish in between, and the test would no longer cover the moment
        // it is about.
        app.Run(() =>
        {
            page.continueButton.ClickInvoke();
            page.continueButton.ClickInvoke();
            if (left)
                page.Close();
        });
        if (left)
        {
            app.AwaitPage("P_RegisterApp");
            // A request that must not happen gives nothing to wait for, so the test allows five
            // seconds in which a late one would show up.
            world.Wait(5);
            Assert.Null(world.Backend.Accounts.FindByName("twice"));
        }
        else
            app.AwaitPage("P_EnterSecretPhrase");
        Assert.Equal(left ? 0 : 1, app.Requests(SignUpRoute));
    }

    /// <summary>
    /// No answer is not a refusal: the account may exist, so a new phrase would lose its wallet.
    /// Repeating the sign-up after leaving the page must send the same address, unlike after a
    /// refusal, where a different one is expected.
    /// </summary>
    [Fact]
    public void A_sign_up_without_an_answer_keeps_its_phrase_even_when_the_page_is_left_and_opened_again()
    {
        var app = world.FreshApp();
        ChooseLanguageAndAcceptRules(app, "English");
        app.Tap("Create a new account");
        app.Fill(app.Find<P_EnterUsername>().usernameField.textField, "patient");
        app.Link.Faults.Drop(message => message.Is(Traffic.Reply, SignUpRoute));
        app.Tap("Create my wallet");
        app.See("The server did not answer.", seconds: 40);
        var first = LastSignUpAddress(app);

        app.Press(Key.Escape);
        app.AwaitPage("P_RegisterApp");
        app.Tap("Create a new account");
        // The filter picks the page that is showing, since the username page left a moment ago may
        // still be found in a hidden state.
        app.Fill(app.Find<P_EnterUsername>(page => !page.IsHidden).usernameField.textField, "patient");
        app.Tap("Create my wallet");

        app.AwaitPage("P_EnterSecretPhrase");
        Assert.Equal(first, LastSignUpAddress(app));
        Assert.Equal(first, world.Backend.Accounts.FindByName("patient")?.WalletAddress);
    }

    [Fact]
    public void The_rules_follow_the_stored_language_and_long_paragraphs_break_into_lines()
    {
        var app = world.FreshApp();
        app.AwaitPage("P_AppLanguage");
        app.Run(() =>
        {
            // German has no rules text of its own and gets the English one, while Spanish differs.
            Assert.Equal(P_ZembraRules.RulesText("EN"), P_ZembraRules.RulesText("DE"));
            Assert.NotEqual(P_ZembraRules.RulesText("EN"), P_ZembraRules.RulesText("ES"));
            // The first two chunks are "short" and the empty line after it. More than four in
            // total means that the 80 words were broken into at least three lines, and the check
            // after it holds these to a width of 200.
            var chunks = P_ZembraRules.Split("short\n\n" + string.Join(' ', Enumerable.Repeat("word", 80)), 200, 300);
            // A single word of 60 letters is not cut: it gets a chunk to itself, and the short
            // words beside it stand alone before and after.
            var wide = P_ZembraRules.Split("a " + new string('m', 60) + " b", 200, 300);

            Assert.Equal(("short", ""), (chunks[0].text, chunks[1].text));
            Assert.True(chunks.Count > 4);
            Assert.All(
                chunks.Skip(2),
                chunk => Assert.InRange(TextLayout.Of(chunk.text, Typography.BodyStyle).Width, 1, 200)
            );
            Assert.Equal(["a", new string('m', 60), "b"], wide.Select(chunk => chunk.text));
        });
        app.Tap("Español");
        app.Tap("Continuar");
        app.AwaitPage("P_ZembraRules");
        app.See("Bienvenido a Zembra");

        // A sign-out clears the stored language but leaves the texts in it: nothing picked then keeps Spanish.
        app.Run(() =>
        {
            PlayerPrefsManager.Instance.DeleteAll();
            app.Flow.ReStack("P_AppLanguage");
        });
        app.AwaitPage("P_AppLanguage");
        app.Tap("Continuar");
        app.AwaitPage("P_ZembraRules");
        app.See("Bienvenido a Zembra");
        Assert.Equal("ES", app.Stored(Pref.Language, ""));
    }

    [Fact]
    public void The_referral_code_of_the_link_is_offered_and_the_field_has_its_own_copy_and_paste()
    {
        var app = world.FreshApp();
        app.Link.Script("GET api/app/auth/referral", """{"code":200,"data":{"referralCode":"FRIEND7"}}""");
        ChooseLanguageAndAcceptRules(app, "English");
        app.Tap("Create a new account");
        var field = app.Find<P_EnterUsername>().referralField.textField;
        app.Until(() => field.Text == "FRIEND7");
        Assert.Contains(
            "Linux",
            app.Link.Messages.Last(message => message.Is(Traffic.Request, "GET api/app/auth/referral")).Text
        );

        app.Tap(field);
        app.Inspect("onboarding/referral-menu");
        app.Tap("Select all");
        app.Tap("Copy");
        Assert.Equal("FRIEND7", app.Devices.Clipboard.Text);
        app.SeeNo("Select all");
        // Different from the field's present text, so that a paste can be told from a field that
        // did not change.
        app.Devices.Clipboard.Text = "FRIEND8";
        app.Tap(field);
        // Selecting the whole text first makes the paste replace the old code and not add to it.
        app.Tap("Select all");
        app.Tap("Paste");

        app.Until(() => field.Text == "FRIEND8");
        app.SeeNo("Select all");
    }

    [Fact]
    public void Continue_waits_for_the_languages_which_are_asked_for_again_after_each_failure()
    {
        const string Languages = "GET api/app/system/languages";
        var app = world.FreshApp();
        // With two failures scripted, the third request is the first to get a real answer, which
        // is why the test waits for a count of three before it taps Continue again.
        app.Link.ScriptFailure(Languages, 500, "Not now", times: 2);
        app.AwaitPage("P_AppLanguage");

        app.Tap("Continue");
        world.Wait(0.5);
        Assert.Equal(("P_AppLanguage", ""), (app.Flow.CurrentPage, app.Stored(Pref.LanguageUid, "")));
        app.Until(() => app.Requests(Languages) == 3, seconds: 3);
        app.Tap("Continue");

        app.AwaitPage("P_ZembraRules");
        Assert.NotEmpty(app.Stored(Pref.LanguageUid, ""));
        Assert.Equal("?page=1&limit=5", app.Link.Messages.Last(message => message.Is(Traffic.Request, Languages)).Text);
    }

    [Fact]
    public void The_wallet_grants_the_gateway_its_permit_once_and_only_for_someone_signed_in()
    {
        const string Balance = "GET api/app/finance/balance";
        const string PermitData = "GET api/app/finance/get-permit-data";
        var newcomer = world.FreshApp();
        newcomer.AwaitPage("P_AppLanguage");
        world.Wait(3);
        // Counts cannot be negative, so a sum of zero means that neither route was called.
        Assert.Equal(0, newcomer.Requests(Balance) + newcomer.Requests(PermitData));

        var eve = world.Player("eve");
        eve.Until(() => eve.Requests("POST api/app/finance/send-user-permit") == 1, seconds: 5);
        Assert.True(world.Backend.Wallets.IsApproved(eve.UserId));
        eve.Restart();
        eve.AwaitFirstPage();
        world.Wait(3);

        // The balance is asked for at both starts, but the permit data just once, because the
        // wallet is already approved when the app comes up again.
        Assert.Equal((2, 1), (eve.Requests(Balance), eve.Requests(PermitData)));
        // The fallback of 1 differs from the expected 0, so a preference that was never written
        // would fail the check.
        Assert.Equal(0, eve.Stored(Pref.NeedMainWallet, 1));
    }

    private TestApp OnThePhrasePage()
    {
        var app = world.FreshApp();
        ChooseLanguageAndAcceptRules(app, "English");
        app.Tap("I already have an account");
        app.AwaitPage("P_EnterSecretPhrase");
        return app;
    }

    /// <summary>
    /// The language is tapped by its own name, and the steps after it go through TapTerm because
    /// the app has changed language by then: for "Español" the term "Continue" is tapped as
    /// "Continuar".
    /// </summary>
    private static void ChooseLanguageAndAcceptRules(TestApp app, string language, bool inspect = false)
    {
        app.AwaitPage("P_AppLanguage");
        app.Tap(language);
        if (inspect)
            app.Inspect("onboarding/language");
        TapTerm(app, "Continue");
        app.AwaitPage("P_ZembraRules");
        if (inspect)
            app.Inspect("onboarding/rules");
        TapTerm(app, "I have read and accept the rules");
        TapTerm(app, "Continue");
        app.AwaitPage("P_RegisterApp");
    }

    /// <summary>Taps a text in whichever language the app speaks.</summary>
    private static void TapTerm(TestApp app, string term) => app.Tap(app.Run(() => Tr(term).ToString()));

    /// <summary>
    /// Pairs boxes and words by position and replaces what a box held, so a test can correct an
    /// earlier attempt. Zip stops at the shorter side, so a list with fewer words would leave the
    /// remaining boxes as they were.
    /// </summary>
    private static void Fill(TestApp app, string[] words)
    {
        var boxes = app.Find<P_EnterSecretPhrase>().securityWords.elements;
        foreach (var (box, word) in boxes.Zip(words))
            app.Fill(box.inputField, word);
    }

    /// <summary>
    /// Finds the field name, skips the quotes and colon after it and captures 0x with 40 hex
    /// digits. Last throws if no sign-up was sent, and a request without such an address yields an
    /// empty string.
    /// </summary>
    private static string LastSignUpAddress(TestApp app) =>
        Regex
            .Match(
                app.Link.Messages.Last(message => message.Is(Traffic.Request, SignUpRoute)).Text,
                "walletAddress\\W+(0x[0-9a-fA-F]{40})"
            )
            .Groups[1]
            .Value;
}
