/*
 * Drives the client's pages against a service running in the test's own world, breaks chosen REST
 * routes, and checks three things: what the page says, what the service holds and how many
 * requests went out. A test opens its page through Do, sets a fault, taps, and waits with App.See
 * or App.Until. The moment a fault is set matters: before the page opens if it should hit the
 * first load, after that load if it is meant for a later request. Service state is read through
 * World.Backend.Core.Run and compared with the client's stored preferences or page fields.
 */
using Zembra.Client.Account.Profile;
using Zembra.Client.Account.Verify;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Stats;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Graphics;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Rest;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Faults;

/// <summary>
/// The profile, verification, bonus, history, tournament and friend pages with their answer lost, empty or refused.
/// Each page says what happened within the request's time-out and five seconds, and its buttons work again.
/// </summary>
public sealed class PageFaultJourney() : ShellJourney("Tournament/P_TournamentPage", "P_AppLanguage")
{
    /// <summary>The requests' time-out and the five seconds in which the page must have said so.</summary>
    private const double Patience = 35;

    /// <summary>
    /// Username, language and avatar changes share this route, so a fault set on it hits whichever
    /// of them is sent next.
    /// </summary>
    private const string ProfileRoute = "PATCH api/app/auth";

    /// <summary>
    /// These faults work in the service: Swallow lets it do the work and loses the answer, Refuse
    /// answers with an error. Faults on App.Link work on the messages in between, so the service
    /// may never see the request.
    /// </summary>
    private ServiceFaults Faults => World.Backend.Core.Faults;

    /// <summary>
    /// Without an answer the page asks the service for the profile and says what it holds: an empty reply came from
    /// no service and changed nothing; a lost answer came after the service had made the change.
    /// </summary>
    [Fact]
    public void AUsernameChangeWithAnEmptyRefusedOrLostAnswerSaysWhatTheServiceHolds()
    {
        Do(flow => flow.SubStackUp("P_AccountChangeUsernamePage"));
        var field = App.All<TextField>()[0];

        App.Fill(field, "ada_two");
        // The script answers in the service's place for one request, so the next tap reaches the
        // service and can meet the refusal set there.
        App.Link.Script(ProfileRoute, "", times: 1);
        App.Tap("Change username");
        App.See("Your username was not changed. Please try again.");

        Faults.Refuse(ProfileRoute, 400, "err_user_nameTaken");
        App.Tap("Change username");
        App.See("Refused on request.");

        // The service stores the name this time but its answer is lost, so the page can report
        // success only by asking for the profile once the request has timed out.
        Faults.Swallow(ProfileRoute);
        App.Tap("Change username");
        App.See("Changing username");
        App.See("Username changed", Patience);
        App.Look("faults/username-no-answer");
        Assert.Equal("ada_two", App.Stored(Pref.UserName, ""));
        // One request for each of the three taps, the scripted one included: the page never sent
        // the change again by itself.
        Assert.Equal(3, App.Requests(ProfileRoute));
    }

    /// <summary>A language the service did not keep is said so, in the language now shown; one it kept says nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALanguageChangeTheServiceDidNotKeepIsToldAndOneWithoutAnswerIsAsked(bool kept)
    {
        Do(flow => flow.SubStackUp("Profile/P_Language"));
        // The language buttons come from this answer, so there is nothing to tap before it has
        // arrived.
        App.Until(() => App.Find<P_Language>().languageSettingResponse is not null);

        if (kept)
            Faults.Swallow(ProfileRoute);
        else
            Faults.Refuse(ProfileRoute, 500);
        App.Tap("Español");
        if (kept)
        {
            // Counting after the tap is early enough: the page asks for the profile when its
            // change has timed out, long after this line.
            var asked = App.Requests("GET api/app/auth");
            App.Until(() => App.Requests("GET api/app/auth") > asked, Patience + 5, "the profile asked again");
            // The profile request has gone out but its answer may not be handled yet. Without this
            // pause the check below could pass before a wrong message had time to appear.
            World.Wait(2);
            App.SeeNo("El idioma no se ha guardado");
        }
        else
            App.See("El idioma no se ha guardado en el servidor.");
        var held = World.Backend.Core.Run(() => World.Backend.Accounts.Get(App.UserId).LanguageId);
        // If the change was kept, service and client hold the same language. If it was refused,
        // the client shows Spanish while the service still has the old one, so the two must
        // differ.
        Assert.Equal(kept, held == App.Stored(Pref.LanguageUid, ""));
    }

    /// <summary>The veil stands until the service has said which avatar it holds, and the page says the same.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAvatarWhoseSavingGetsNoAnswerEndsWithTheServicesAvatarAndSaysSo(bool madeByTheService)
    {
        var before = App.Stored(Pref.AvatarId, 1);
        // Picks the next avatar and wraps at the end, so it differs from the current one: 1 gives
        // 2, and the last, AvatarCount, gives 1. Avatars count from 1 and the grid from 0, hence
        // chosen - 1 below.
        var chosen = before % P_AccountChooseAvatar.AvatarCount + 1;
        Do(flow => flow.SubStackUp("P_AccountChooseAvatar"));
        // The page is kept in a variable because it closes itself at the end, and IsDestroyed must
        // then be read from this very instance.
        var page = App.Find<P_AccountChooseAvatar>();
        App.Tap(App.All<ZUI_AvatarGridElement>()[chosen - 1]);

        // Both branches look alike to the client, which gets no answer. Swallow loses the reply
        // after the service has changed the avatar; Drop loses the request on its way, so the
        // service changes nothing.
        if (madeByTheService)
            Faults.Swallow(ProfileRoute);
        else
            App.Link.Faults.Drop(message => message.Is(Traffic.Request, ProfileRoute));
        App.Tap("Save avatar");
        App.See("Saving avatar");
        App.See(madeByTheService ? "Your avatar was changed." : "Your avatar could not be changed", Patience);
        App.Look($"faults/avatar-no-answer-{(madeByTheService ? "changed" : "unchanged")}");

        var held = World.Backend.Core.Run(() => World.Backend.Accounts.Get(App.UserId).Avatar);
        Assert.Equal(madeByTheService ? chosen : before, held);
        Assert.Equal(held, App.Stored(Pref.AvatarId, 0));
        // The page must settle the matter by asking for the profile, not by sending the change a
        // second time. A dropped request is counted as well.
        Assert.Equal(1, App.Requests(ProfileRoute));
        App.Until(() => page.IsDestroyed);
    }

    /// <summary>
    /// The answer to the first sending is lost after the service has taken it, so the second tap
    /// sends a verification the service already knows, and must still end on the result page.
    /// </summary>
    [Fact]
    public void ASelfieSentWithoutAnswerLiftsTheVeilAndCanBeSentAgain()
    {
        var photo = PhotoFile();
        // The selfie page is opened directly, so the test itself puts the personal details and the
        // two other pictures into the cache that the page sends from.
        App.Run(() =>
        {
            var cache = RdCache.Instance.verifyCachData;
            (cache.email, cache.userName, cache.countryName) = ("ada@example.com", "Ada Lovelace", "Portugal");
            cache.dateOfBirth = "1991-03-05T00:00:00";
            (cache.IDCardPictureBytes, cache.GasBillPictureBytes) = (
                File.ReadAllBytes(photo),
                File.ReadAllBytes(photo)
            );
        });
        Do(flow => flow.SubStackUp(P_VerifyAccount.SelfiePage));
        var selfie = App.Find<P_VerifyTakeSelfi>();
        App.Tap(App.Run(() => selfie.SelfieBox.addButton));
        // The photo must be waiting in the camera's queue before the tap that takes it.
        App.Devices.Camera.Files.Enqueue(photo);
        App.Tap("Take a photo");
        App.Until(() => App.All<ZUI_AddPhotoFromDialog>().Count == 0, 10, "the photo to arrive");

        Faults.Swallow("PATCH api/app/auth/kyc");
        App.Tap("Send for review");
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/selfie-no-answer");
        // The loading veil has to be gone, or the second tap on the button could not work.
        Assert.Empty(App.All<P_LoadingSubpage>());

        App.Tap("Send for review");
        App.Find<P_VerifyResult>();
        App.See("Under review");
    }

    [Fact]
    public void ABonusListThatNeverComesSaysWhyInPlaceOfLoading()
    {
        // Set before the page opens, because opening it sends the request.
        Faults.Swallow("GET api/app/finance/bonus");
        Do(flow => flow.SubStackUp("Bonus/P_Bonus"));
        App.See("This list could not be loaded", Patience);
        App.See(Http.TimedOutMessage);
        App.SeeNo("Welcome bonus");
        App.Look("faults/bonus-no-answer");
    }

    /// <summary>
    /// Neither the hub nor the list may wait for the records: both must respond while that request
    /// is still open.
    /// </summary>
    [Fact]
    public void TheMatchHistoryHubAnswersAtOnceWhileItsRecordsAreLate()
    {
        Faults.Swallow("GET api/app/game/match/records");
        // A second or two, against the thirty that the records take to time out.
        const double AtOnce = 1.5;
        Do(flow => flow.SubStackUp("Match History/P_MatchHistory"));
        var opened = World.Clock.GetUtcNow();
        App.Tap("Record my matches", AtOnce);
        // The default of -1 keeps a preference that was never written from passing as the expected
        // 0.
        App.Until(() => App.Stored(Pref.VideoRecord, -1) == 0, AtOnce, "the recording switch");

        App.Tap("Match history", AtOnce);
        var list = App.Find<P_MatchList>(seconds: AtOnce);
        App.See("Loading...", AtOnce);
        // The waits above could add up to more than this if each ran to its limit, so the total
        // from hub to list is held to 3 seconds as well.
        Assert.InRange((World.Clock.GetUtcNow() - opened).TotalSeconds, 0, 2 * AtOnce);
        // An empty list must not be claimed while the records are still on their way.
        Assert.False(App.Sees("No matches yet"));

        // The list answers once the late records have timed out.
        App.See("No matches yet", Patience);
        App.Look("faults/match-history-late");
        // Hub and list together send one request; opening the list does not start a second.
        Assert.Equal(1, App.Requests("GET api/app/game/match/records"));
        App.Run(() => list.Close());
    }

    [Fact]
    public void ATournamentJoinWithoutAnswerLearnsThatItWentThroughSaysTheUserIsInAndPaysTheFeeOnce()
    {
        var pool = World.Backend.Catalogue.Games.First(game => game.key == "POOL");
        var id = World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(pool.id));
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));
        Do(flow =>
            flow.StackUp("Tournament/P_TournamentDetails", param: new TournamentDataModel { id = id, status = "OPEN" })
        );
        App.See("Entry fee");

        // The service enters the user and takes the fee, then loses the answer. The page has to
        // find out by fetching the tournament.
        Faults.Swallow($"POST api/app/tournament/{id}");
        App.Tap("I accept the tournament's rules");
        App.Tap("Participation");
        App.Tap("Participate");
        // The check found the user entered: they are told so, and not to try again.
        App.See("Your tournament entry has gone through.", Patience);
        Assert.False(App.Sees(Http.TimedOutMessage));
        App.Look("faults/tournament-join-no-answer");
        Assert.Equal(1, App.Requests($"POST api/app/tournament/{id}"));
        // A second entry would have taken the fee again and left less than 95.
        Assert.Equal(
            Money.Of(95),
            World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(App.UserId, Asset.Tether))
        );
    }

    /// <summary>
    /// Loading takes two steps, first the details and then level 1. The first attempt fails at the
    /// details, the second gets past them and fails at the level, the third succeeds; after each,
    /// the loading sign must be gone.
    /// </summary>
    [Fact]
    public void ATournamentBracketWhoseDetailsOrLevelsFailSaysSoAndLoadsOnTryingAgain()
    {
        var pool = World.Backend.Catalogue.Games.First(game => game.key == "POOL");
        var id = World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(pool.id));

        Faults.Swallow($"GET api/app/tournament/{id}");
        Do(flow => flow.StackUp("Tournament/P_TournamentPage", param: new TournamentDataModel { id = id }));
        var page = App.Find<P_TournamentPage>();
        App.See("The tournament could not be loaded", Patience);
        App.See(Http.TimedOutMessage);
        Assert.False(App.Run(() => page.loading.Active));
        App.Look("faults/tournament-bracket-no-answer");

        // Set before the tap, since Try Again runs straight through the details to the levels.
        Faults.Refuse($"GET api/app/tournament/{id}/levels/1", 500);
        App.Tap("Try Again");
        App.See("Refused on request.");
        Assert.False(App.Run(() => page.loading.Active));

        App.Tap("Try Again");
        App.See("Level 1 of");
        App.SeeNo("The tournament could not be loaded");
        Assert.False(App.Run(() => page.loading.Active));
    }

    [Fact]
    public void TournamentDetailsThatNeverLoadedOfferToLoadAgainAndThenToJoin()
    {
        var id = OpenPoolTournament();
        Faults.Swallow($"GET api/app/tournament/{id}");
        Do(flow =>
            flow.StackUp("Tournament/P_TournamentDetails", param: new TournamentDataModel { id = id, status = "OPEN" })
        );
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/tournament-details-no-answer");

        App.Tap("Try Again");
        App.See("I accept the tournament's rules");
        App.Tap("I accept the tournament's rules");
        App.Tap("Participation");
        // Reaching this button proves that the reloaded page can join. It is not tapped, so no
        // entry is made.
        App.See("Participate");
    }

    [Fact]
    public void AJoinWithoutAnswerWhoseCheckFailsTooSaysToLookAtTheBalanceFirst()
    {
        var id = OpenPoolTournament();
        Do(flow =>
            flow.StackUp("Tournament/P_TournamentDetails", param: new TournamentDataModel { id = id, status = "OPEN" })
        );
        App.See("Entry fee");
        // The check after a failed join uses the same GET route as the page's first load. Waiting
        // for the details here makes sure the refusal below is used up by the check and not by
        // that load.
        App.Until(() => App.Find<P_TournamentDetails>().tournametDetailData is not null);

        // With both the join and the check refused, the page cannot know whether the fee was
        // taken, so it may neither confirm the entry nor simply invite another try.
        Faults.Refuse($"POST api/app/tournament/{id}", 504);
        Faults.Refuse($"GET api/app/tournament/{id}", 500);
        App.Tap("I accept the tournament's rules");
        App.Tap("Participation");
        App.Tap("Participate");
        App.See("No answer from the server");
        App.See("Check your balance and transfer history before you try again.");
        App.Look("faults/tournament-join-unchecked");
        App.Tap("Ok");
        Assert.True(App.Run(() => App.Find<P_TournamentDetails>().joinButton.Interactable));
    }

    [Fact]
    public void AReferralChartWhoseFiguresFailSaysSoAndItsWithdrawButtonAsksAgain()
    {
        const string chart = "GET api/app/user/statistics/referral/referrer-chart/REGISTER";
        Faults.Swallow(chart);
        Do(flow => flow.SubStackUp("Referral/P_Referral_Chart"));
        var page = App.Find<Client.Social.Referral.P_ReferralChart>();
        App.See("Your referral figures could not be loaded.", Patience);
        App.Look("faults/referral-chart-no-answer");
        // Without figures the button stays usable, because a press then fetches them again instead
        // of withdrawing.
        Assert.True(App.Run(() => page.withdrawButton.Interactable));

        var asked = App.Requests(chart);
        App.Tap("Withdraw");
        App.Until(() => App.Requests(chart) > asked);
        App.See("0 USDT");
        // Once the figures show 0 USDT there is nothing to withdraw, so the button goes off. The
        // count below proves that the press above sent no withdrawal.
        Assert.False(App.Run(() => page.withdrawButton.Interactable));
        Assert.Equal(0, App.Requests("POST api/app/finance/referral/withdraw"));
    }

    /// <summary>
    /// A referral withdrawal signs the nonce that the service handed out with the chain data, as every signed route
    /// does, so that the service never takes it for one it has seen.
    /// </summary>
    [Fact]
    public void AReferralWithdrawalSignsTheNonceTheServiceHandsOut()
    {
        const string withdrawal = "POST api/app/finance/referral/withdraw";
        const string chainData = "GET api/app/finance/chain-data-and-nonce";
        var before = OpenReferralEarnings();
        var page = App.Find<Client.Social.Referral.P_ReferralTotalReports>();
        // The nonce to be signed arrives with the chain data, so the first tap must wait for it.
        App.Until(() => page.chainInfo is not null && page.minimumAmountOut is not null);

        App.Tap("Withdraw");
        App.Until(() => page.availableToWithdraw.Text == "0 USDT");
        // More earnings, and a second payout tapped at once: it signs the nonce handed out after the first was paid.
        var wren = World.Backend.Core.Run(() => World.Backend.Accounts.FindByName("wren")!.Id);
        // The match id differs from the "m1" used by OpenReferralEarnings, so this counts as a
        // second lost stake: another 10 USDT in fees, another 2.5 for the user.
        World.Backend.Core.Run(() =>
        {
            World.Backend.Ledger.Debit(wren, Asset.Tether, Money.Of(10), Stakes.StakeReason, "m2");
            World.Backend.Ledger.Credit(Stakes.FeeAccount, Asset.Tether, Money.Of(10), Stakes.FeeReason, "m2");
        });
        // Fetches the totals again, so that the open page shows the new earnings.
        Do(_ => ZembraAPI.getReferralReportsAPI.CallAsync().Forget());
        App.See("2.5 USDT");
        App.Tap("Withdraw");
        App.Until(() => page.availableToWithdraw.Text == "0 USDT");

        // A request without a nonce is read as 0, and so is a reply without one below, so the two
        // lists stay comparable.
        var sent = App
            .Link.Messages.Where(message => message.Is(Traffic.Request, withdrawal))
            .Select(message => (int?)Newtonsoft.Json.Linq.JObject.Parse(message.Text)["nonce"] ?? 0)
            .ToList();
        var handedOut = App
            .Link.Messages.Where(message => message.Is(Traffic.Reply, chainData))
            .Select(message => (int?)Newtonsoft.Json.Linq.JObject.Parse(message.Text)["data"]!["nonce"] ?? 0)
            .ToHashSet();
        Assert.Equal(2, sent.Count);
        Assert.NotEqual(sent[0], sent[1]);
        Assert.All(sent, nonce => Assert.Contains(nonce, handedOut));
        // Two payouts of 2.5 USDT each.
        Assert.Equal(before + Money.Of(5m), Balance());
    }

    /// <summary>
    /// On a slow link the first withdrawal reaches the service after the page gave up on it and the totals still show
    /// the earnings: the second tap sends the very request signed first, and the earnings are paid once.
    /// </summary>
    [Fact]
    public void AReferralWithdrawalSentAgainWhileItsFirstCopyIsOnItsWayIsTheSameRequestAndPaysOnce()
    {
        const string withdrawal = "POST api/app/finance/referral/withdraw";
        var before = OpenReferralEarnings();

        // Forty seconds is longer than the request's time-out of thirty, so the page gives up
        // while the first copy is still on its way.
        Faults.HoldBefore(withdrawal, TimeSpan.FromSeconds(40));
        App.Tap("Withdraw");
        App.See("No answer from the server", Patience);
        App.Tap("Ok");
        App.See("2.5 USDT");
        App.Tap("Withdraw");
        var page = App.Find<Client.Social.Referral.P_ReferralTotalReports>();
        App.Until(() => page.availableToWithdraw.Text == "0 USDT");
        // About thirty seconds have gone by since the first tap. Ten more bring the held copy to
        // the service, so that a double payment would show in the balance.
        World.Wait(10);

        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, withdrawal)).ToList();
        // Equal text means equal nonce and signature, which lets the service recognise the second
        // copy as the first.
        Assert.Equal((2, sent[0].Text), (sent.Count, sent[1].Text));
        Assert.Equal(before + Money.Of(2.5m), Balance());
    }

    /// <summary>
    /// The Withdraw button after a press that paid nothing: the rules dialog leaves it off until the page is opened
    /// again; a toast, for a refusal or for earnings that only round up to the least that may be withdrawn, gives it
    /// back.
    /// </summary>
    [Theory]
    [InlineData("2.5", false, "Referral programme rules", false)]
    [InlineData("2.5", true, "Refused on request.", true)]
    [InlineData("1.9999999", true, "You need at least 2 USDT to withdraw", true)]
    public void AReferralWithdrawButtonComesBackAfterAToastButNotAfterTheRulesDialog(
        string available,
        bool allowed,
        string told,
        bool usable
    )
    {
        // With three dollar signs a value needs three braces, so the JSON's own single and double
        // braces stay plain text. The amount goes in unquoted, as a number.
        App.Link.Script(
            "GET api/app/referral/details",
            $$$"""{"code":200,"status":"OK","message":"Done.","error":null,"data":{"availableToWithdraw":{{{available}}},"toBalanceAllowed":{{{(allowed ? "true" : "false")}}}}}"""
        );
        Do(flow => flow.SubStackUp("Referral/P_Referral_Report"));
        var page = App.Find<Client.Social.Referral.P_ReferralTotalReports>();
        App.Until(() => page.chainInfo is not null && page.minimumAmountOut is not null);
        App.Until(() => App.Run(() => page.addFundsButton.Interactable));

        // Set for all three cases, but only the second expects its message; the others are stopped
        // by the rules or by the minimum of 2 USDT. There 1.9999999 rounds up to 2 and is still
        // too little.
        Faults.Refuse("POST api/app/finance/referral/withdraw", 400, "err_finance_invalidSignature");
        App.Tap("Withdraw");
        App.See(told);
        // Gives the button time to come back after a toast, and shows in the first case that it
        // stays off.
        World.Wait(3);
        Assert.Equal(usable, App.Run(() => page.addFundsButton.Interactable));
    }

    /// <summary>A withdrawal paid but not answered shows in the totals fetched after, and the page says it was paid.</summary>
    [Fact]
    public void AReferralWithdrawalTheTotalsShowPaidSaysItWentThrough()
    {
        const string withdrawal = "POST api/app/finance/referral/withdraw";
        var before = OpenReferralEarnings();

        Faults.Swallow(withdrawal);
        App.Tap("Withdraw");
        App.See("No answer from the server", Patience);
        // The page fetched the totals after the time-out and found the earnings gone, which tells
        // it that the payment was made.
        App.See("Your referral withdrawal has already gone through.");
        App.Tap("Ok");
        var page = App.Find<Client.Social.Referral.P_ReferralTotalReports>();
        Assert.Equal("0 USDT", App.Run(() => page.availableToWithdraw.Text));
        Assert.Equal((1, before + Money.Of(2.5m)), (App.Requests(withdrawal), Balance()));
    }

    [Fact]
    public void AnInvitationWhoseGameTypesFailSaysSoAndAsksAgainUntilItCanBeSent()
    {
        var backgammon = World.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var types = $"GET api/app/system/games/{backgammon.id}/types";
        Faults.Refuse(types, 500);
        // The task is not awaited, because the test has to go on working in the dialog while it is
        // open.
        App.Run(() =>
            Flow.WaitForOverlay(
                    Zembra.UI.Chat.P_ChatController.InvitationDialog,
                    new Zembra.UI.Chat.ChatInfoDto("friend", "wren", null, null, null)
                )
                .Forget()
        );
        var dialog = App.Find<Zembra.UI.Chat.P_GameInvitationDialog>();
        App.Tap("Choose a game");
        App.Tap("Backgammon");
        App.See("The game's tables could not be loaded. Trying again.");
        App.Look("faults/invitation-types-refused");
        // Nothing is tapped here: the dialog repeats the request by itself, which makes the two
        // requests counted below.
        App.Until(() => App.Run(() => dialog.gameTypeList.Count > 0), 10, "the game's types");
        Assert.Equal(2, App.Requests(types));
        App.Tap("Choose a table");
        App.Tap("Free Table");
        Assert.True(App.Run(() => dialog.CanSend));
    }

    [Fact]
    public void TheLanguagePageSaysWhyItWaitsWhileItsListFailsAndGoesOnOnceItComes()
    {
        const string languages = "GET api/app/system/languages";
        // Three refusals keep the list away long enough to try Continue in the meantime; the
        // fourth request gets through.
        Faults.Refuse(languages, 500, times: 3);
        Do(flow => flow.StackUp("P_AppLanguage"));
        App.See("The languages could not be loaded. Trying again.");
        App.Tap("Continue");
        App.See("The languages are still loading. Please wait a moment.");
        App.Look("faults/languages-refused");
        // Continue without a list must leave the user on this page.
        Assert.Contains("P_AppLanguage", Stack);

        App.Until(() => App.Find<Client.Account.Onboarding.P_AppLanguage>().languageSettingResponse is not null);
        Assert.Equal(4, App.Requests(languages));
        App.Tap("Continue");
        App.AwaitPage("P_ZembraRules");
    }

    /// <summary>
    /// Makes pool the client's last chosen game and returns the id of its open tournament. Call it
    /// before opening a tournament page.
    /// </summary>
    private string OpenPoolTournament()
    {
        var pool = World.Backend.Catalogue.Games.First(game => game.key == "POOL");
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));
        return World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(pool.id));
    }

    [Fact]
    public void AFriendRequestWithoutAnswerSaysSoAndItsButtonWorksAgain()
    {
        World.Service.SignUp("wren");
        Do(flow => flow.StackUp("Friends/P_Friends"));
        App.Fill(App.Find<P_Friends>().searchField.textField, "wren");
        var row = App.Find<ZUI_SearchedFriendElement>(row => row.user.Name == "wren");

        Faults.Swallow("POST api/app/friendship/requests");
        App.Tap(App.Run(() => row.addButton));
        // The button is off while the request runs, so a second tap cannot send another.
        Assert.False(App.Run(() => row.addButton.Interactable));
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/friend-request-no-answer");
        Assert.True(App.Run(() => row.addButton.Interactable && row.addButton.Active));
        // The time-out gives the button back but does not send the request again.
        Assert.Equal(1, App.Requests("POST api/app/friendship/requests"));
    }

    /// <summary>
    /// Reads the service's ledger, not the amount the client shows, in the same units that Money.Of
    /// returns.
    /// </summary>
    private long Balance() => World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(App.UserId, Asset.Tether));

    /// <summary>A plain photo file, as a camera would give it.</summary>
    private static string PhotoFile()
    {
        using var surface = SKSurface.Create(new SKImageInfo(300, 400));
        surface.Canvas.Clear(SKColors.SteelBlue);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        // A new name for each call keeps tests that run side by side from writing to the same
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"zembra-selfie-{Guid.NewGuid():N}.jpg");
        File.WriteAllBytes(path, jpeg.ToArray());
        return path;
    }

    /// <summary>A player referred by the user loses a staked match, which earns the user 2.5 USDT to withdraw.</summary>
    private long OpenReferralEarnings()
    {
        // Signing up with the user's own referral code is what makes wren's losses count for the
        // user.
        var wren = World.Service.SignUp("wren", App.Stored(Pref.MyReferralCode, ""));
        World.Backend.Core.Run(() =>
        {
            // The lost stake is booked as two entries under one match id: 10 USDT leave wren and
            // 10 reach the fee account. The user's share is 2.5.
            World.Backend.Ledger.Debit(wren.Id, Asset.Tether, Money.Of(10), Stakes.StakeReason, "m1");
            World.Backend.Ledger.Credit(Stakes.FeeAccount, Asset.Tether, Money.Of(10), Stakes.FeeReason, "m1");
        });
        // Earnings are not part of the balance until they are withdrawn, so callers compare this
        // figure with the balance after the payout.
        var before = Balance();
        Do(flow => flow.SubStackUp("Referral/P_Referral_Report"));
        App.See("2.5 USDT");
        return before;
    }
}
