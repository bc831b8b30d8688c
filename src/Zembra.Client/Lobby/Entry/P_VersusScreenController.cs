using System.Globalization;
using Newtonsoft.Json.Linq;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Events;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Lobby.Entry;

/// <summary>
/// The versus page: asks for an opponent, shows the two players and their stakes, joins the stakes into the pot once the
/// server has paired them, signs a staked entry and answers the pending match with READY. The server then starts the
/// match, and the navigator loads the game.
/// </summary>
[Template("ZembraPages/P_MatchMaking")]
public sealed partial class P_VersusScreenController : ZUI_PageController
{
    private const float StakeSeconds = 2;
    private const double PauseBeforeReady = 1;
    private const double ChatPauseBeforeReady = 3;
    private const double JoinWindowSeconds = 120;

    /// <summary>How long the service searches before it says that no opponent was found.</summary>
    private const double SearchSeconds = 60;

    /// <summary>How long the service waits for both READYs before it starts the match or calls it off.</summary>
    private const double ReadySeconds = 20;

    /// <summary>
    /// The soonest the service pairs a search, with a house player; a person may come at any time. Its PENDING can be
    /// lost, and the service calls an unreadied match off long before the search's own time is up.
    /// </summary>
    private const double PairingSeconds = 3;

    private OverdueWatch? searchDue;
    private OverdueWatch? pairingDue;
    private double searchStartedAt;
    private OverdueWatch? startDue;

    /// <summary>The pending match the service paired us into, until it starts or is called off.</summary>
    private MatchRoot? paired;

    /// <summary>The service took our READY.</summary>
    private bool readyTaken;

    private IDisposable? liveness;

    private bool rollAnimationFinished;
    private bool timerTournamentStarted;
    private bool cancelClicked;
    private bool calledFoundMatchEvent;
    private ChatToMatchMakePageDto? chat;
    private DateTimeOffset remaningTimeTojoin;
    private Tween? tournamentBoarderTweener;

    /// <summary>Raised when the opponent is shown, just before the stakes are joined.</summary>
    public event Action? OnMatchmakingPair;

    /// <summary>Raised once the stakes are in the pot.</summary>
    public event Action? OnBetAnimEnd;

    public bool isViewForTournament { get; }
    public ZembraAnalyticsTableType zembraAnalyticsTableType { get; private set; }

    /// <summary>The entry signature sent with READY, kept for the page's own record of what it sent.</summary>
    public string? SentSignature { get; private set; }

    public bool ReadySent { get; private set; }

    private static RdCache Cache => RdCache.Instance;
    private static ZembraSocket Socket => ZembraSocket.Instance;
    private static string UserId => PlayerPrefsManager.Instance.Get(Pref.UserId, "");

    private float Stake => chat?.amount ?? RdCache.currentGameBet;

    protected override void OnStart()
    {
        Destroyed += OnPageDestroyed;
        // The search's end and the match's start come as pushes; one lost on the way is asked for.
        searchDue = new OverdueWatch("the search", AskState, Lifetime);
        startDue = new OverdueWatch("the start", AskState, Lifetime);
        pairingDue = new OverdueWatch("the pairing", AskState, Lifetime);
        this.Listen(() => Socket.match.OnMatchStart += MatchStarted, () => Socket.match.OnMatchStart -= MatchStarted);
        this.Listen(() => Socket.match.OnMatchEnd += MatchStarted, () => Socket.match.OnMatchEnd -= MatchStarted);
        try
        {
            if (isViewForTournament)
                SetViewForTournamentGame(Cache.TournamentSummary);
            else
                SetViewForGeneralGame();
            ReportToZembraAnalytics();
        }
        catch (Exception failure)
        {
            Log.Warning($"[VersusScreenController]->[Start]->[{failure.Message}]");
        }
    }

    /// <summary>
    /// Counts a search at a table of the three games that analytics follow. Ludo, tournaments and invitations from a
    /// chat are not counted. The game is taken from the lobby's choice, not from the label, which is translated.
    /// </summary>
    private void ReportToZembraAnalytics()
    {
        if (isViewForTournament || chat is not null)
            return;
        var fee = RdCache.currentGameBet;
        switch ((Constants.Game)RDUtils.GetCurrentInMenuSelectedGameEnum())
        {
            case Constants.Game.Billiard:
                ZembraAnalyticsEvents.BilliardMatchRequestEvent(zembraAnalyticsTableType, fee);
                break;
            case Constants.Game.Backgammon:
                ZembraAnalyticsEvents.BackgammonMatchRequestEvent(zembraAnalyticsTableType, fee);
                break;
            case Constants.Game.Soccer:
                ZembraAnalyticsEvents.SoccerMatchRequestEvent(zembraAnalyticsTableType, fee);
                break;
        }
    }

    public void SetViewForGeneralGame()
    {
        EventQueue.Schedule<OnVersusPageEnable>();
        chat = param2 as ChatToMatchMakePageDto;
        var pending = param as MatchRoot;
        if (chat is not null && pending is not null)
        {
            player1Image.ShowMine();
            player1Name.Text = PlayerPrefsManager.Instance.Get(Pref.UserName, "");
            ShowOpponent(pending);
        }
        var game = chat is null ? RDUtils.GetCurrentInMenuSelectedGameEnum() : RDUtils.GetGameInt(chat.gameName);
        gameName.Text = Tr(RDUtils.GetGameName(game));
        ShowGameIcon(gameIcon, game);
        player1Bet.Text = player2Bet.Text = Whole(Stake);
        if (Stake != 0)
        {
            EventQueue.Schedule<OnMatchmakingBegin>().BetLevelIndex = 2;
            zembraAnalyticsTableType = ZembraAnalyticsTableType.p2e;
            freeModePrize.Active = false;
        }
        else
        {
            betParentClient.Active = betParentOpponent.Active = unionRect.Active = false;
            freeModePrize.Active = true;
            EventQueue.Schedule<OnMatchmakingBegin>().BetLevelIndex = 0;
            zembraAnalyticsTableType = ZembraAnalyticsTableType.free;
        }
        if (chat is not null && pending is not null)
        {
            var channel = Socket.matchmaking;
            this.Listen(() => Socket.OnConnect += OnNewConnection, () => Socket.OnConnect -= OnNewConnection);
            this.Listen(
                () => Socket.match.OnMatchEnd += OnMatchMakeCancelFromChat,
                () => Socket.match.OnMatchEnd -= OnMatchMakeCancelFromChat
            );
            this.Listen(
                () => Socket.match.OnMatchTimeout += OnMatchMakeCancelFromChat,
                () => Socket.match.OnMatchTimeout -= OnMatchMakeCancelFromChat
            );
            ListenToSearch(channel);
            this.Listen(
                () => Socket.state.OnInMakingState += OnInMakingState,
                () => Socket.state.OnInMakingState -= OnInMakingState
            );
            this.Listen(() => Socket.state.OnFree += StateOnFree, () => Socket.state.OnFree -= StateOnFree);
            zembraAnalyticsTableType = ZembraAnalyticsTableType.friendly;
            // The friend has accepted: there is nobody to look for, only the match to get ready for.
            (titleFinding.Alpha, titlePrepare.Alpha) = (0, 1);
            statusDescription.Text =
                Stake != 0
                    ? Tr("The stakes go into the pot. Get ready!")
                    : Tr("Get ready, the match is about to begin.");
            Log.Info("-----------------------------       WAIT FOR  CHAT PENDING        ----------------------------");
            MatchOnPending(pending);
            return;
        }
        if (SendMatchMakeRequest())
            MatchMakeAnimation().Forget();
    }

    /// <summary>The text of a stake or pot: a whole number of USDT.</summary>
    public static string Whole(float amount) => amount.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The entry signature of a staked match, made on a worker, or empty when the match carries no contract to sign for.
    /// </summary>
    public static async Task<string> SignEntry(MatchRoot match, float stake, string userId)
    {
        try
        {
            var bet = (uint)Math.Truncate(stake);
            var competitor = match.players.First(player => player.id != userId).profile!.walletAddress!;
            var contract = match.contract!;
            var hash = SignatureHelper.EncodeAndHashForBetTables(
                PlayerPrefsManager.Instance.Get(Pref.RawWalletAddress, ""),
                competitor,
                contract.tableAddress!,
                bet,
                contract.nonce
            );
            var signature = await SignatureHelper.SignAsync(hash);
            ZembraAnalyticsEvents.RevenueEvent((int)bet);
            return signature;
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            Log.Warning(
                $"<color=red>[VersusScreenController]->[MatchOnPending]->[Error Handle]->[Contract is Null]</color> {failure.Message}"
            );
            return "";
        }
    }

    /// <summary>Whether a MAKE acknowledgement accepted the search.</summary>
    public static bool Accepted(MatchMakingAck answer) => answer.ack && string.IsNullOrEmpty(answer.error);

    /// <summary>A refusal that the app has words for, such as a balance too low for the table, is told as it is.</summary>
    public static Phrase RefusalText(string? error) =>
        !string.IsNullOrEmpty(error) && Terms.Has(error)
            ? TrOrLiteral(error)
            : Tr("Matchmaking is not available right now. Please try again.");

    private void ListenToSearch(Matchmaking channel)
    {
        this.Listen(() => channel.OnWait += MakingOnWait, () => channel.OnWait -= MakingOnWait);
        this.Listen(() => channel.OnTimedOut += MakingOnTimeOut, () => channel.OnTimedOut -= MakingOnTimeOut);
        this.Listen(() => channel.OnCanceled += MakingOnCancel, () => channel.OnCanceled -= MakingOnCancel);
    }

    /// <summary>Sends MAKE; false when the search cannot even be asked for, after taking the way back to the lobby.</summary>
    private bool SendMatchMakeRequest()
    {
        this.Listen(() => Socket.OnConnect += OnNewConnection, () => Socket.OnConnect -= OnNewConnection);
        ListenToSearch(Socket.matchmaking);
        this.Listen(() => Socket.state.OnBusy += StateOnBusy, () => Socket.state.OnBusy -= StateOnBusy);
        this.Listen(() => Socket.state.OnFree += StateOnFree, () => Socket.state.OnFree -= StateOnFree);
        this.Listen(
            () => Socket.state.OnInMakingState += OnInMakingState,
            () => Socket.state.OnInMakingState -= OnInMakingState
        );
        this.Listen(
            () => Socket.match.OnMatchPending += MatchOnPending,
            () => Socket.match.OnMatchPending -= MatchOnPending
        );
        searchDue?.Expect(SearchSeconds);
        pairingDue?.Expect(PairingSeconds);
        searchStartedAt = Frame.RealTime;
        try
        {
            Socket.matchmaking.SendMatchmakingRequest(
                answer =>
                {
                    if (Accepted(answer))
                        return;
                    // Going back without a word would look like a tap that missed.
                    flowController.ShowToast(RefusalText(answer.error)).Forget();
                    LeaveForLobby();
                },
                MakeUnanswered
            );
        }
        catch (InvalidOperationException failure)
        {
            // Without the game's types there is nothing to search at; waiting here would leave no way out.
            Log.Warning($"[VersusScreenController]->[SendMatchMakeRequest]->[{failure.Message}]");
            flowController.ShowToast(Tr("Matchmaking is not available right now. Please try again.")).Forget();
            LeaveForLobby();
            return false;
        }
        return true;
    }

    /// <summary>
    /// The search may have begun on the server without its answer reaching us: it is called off, so that nobody is
    /// paired with a player who has gone back to the lobby.
    /// </summary>
    private void MakeUnanswered()
    {
        if (IsDestroyed)
            return;
        Socket.matchmaking.SendCancelRequest();
        flowController.ShowToast(Tr("The game server did not answer. Check your connection and try again.")).Forget();
        LeaveForLobby();
    }

    private void LeaveForLobby()
    {
        ClearTournamentFlags();
        flowController.OnMatchmakeError();
        flowController.ReStack(P_ChooseGame.GameTypePage);
    }

    private void MatchOnPending(MatchRoot match)
    {
        Log.Info("<color=yellow>[VersusScreenController]->[Match Pending]</color>");
        searchDue?.Over();
        pairingDue?.Over();
        tournamentBoarderTweener?.Kill();
        player2Image.Alpha = 1;
        cancelButton.Active = false;
        var own = match.players.FirstOrDefault(player => player.id == UserId);
        // A later record of the same match is the service's word on who is ready, should it be called off.
        if (paired?.matchId == match.matchId)
            paired = match;
        if (own is null || own.isReady || calledFoundMatchEvent)
            return;
        paired = match;
        calledFoundMatchEvent = true;
        EventQueue.Schedule<OnFindOpponent>();
        var type = chat?.gameTypeName ?? Cache.CurrentGameType;
        // The signature is made on a worker while the pairing plays; READY waits for both.
        var signing =
            type == nameof(Constants.GameType.BETTING) ? SignEntry(match, Stake, UserId) : Task.FromResult("");
        GetReady(match, signing).Forget();
    }

    private async Task GetReady(MatchRoot match, Task<string> signing)
    {
        if (Cache.matchMakeFromTournament && Cache.TournamentSummary is { } summary)
        {
            var entry = await signing;
            if (!IsDestroyed)
                Ready(entry, summary.tournamentId, summary.matchId);
            return;
        }
        if (chat is not null)
        {
            rollAnimationFinished = true;
            roll.Stop();
            await PlayBetUnionAnimation();
            await Delay(ChatPauseBeforeReady);
        }
        else
        {
            await WaitUntil(() => rollAnimationFinished);
        }
        var signature = await signing;
        if (!IsDestroyed)
            Ready(signature, null, null);
    }

    private void Ready(string signature, string? tournamentId, string? matchId)
    {
        SentSignature = signature;
        ReadySent = true;
        startDue?.Expect(ReadySeconds);
        // Until the match starts or is called off, a link that stalls is made anew, and the state asked for again.
        liveness ??= Socket.manager.WatchLiveness();
        Socket.match.SendReadyRequest(signature, tournamentId, matchId, ReadyAnswered, ReadyUnanswered);
    }

    /// <summary>A refused READY starts no match: waiting on would only end in "Opponent disconnected".</summary>
    private void ReadyAnswered(JObject answer)
    {
        if (IsDestroyed)
            return;
        if (Match.RefusalOf(answer) is not { } error)
        {
            readyTaken = true;
            return;
        }
        Log.Warning($"[VersusScreenController]->[Ready Refused]->[{error}]");
        flowController.ShowToast(Tr("The match could not be started. Please try again.")).Forget();
        LeaveForLobby();
    }

    /// <summary>
    /// The server may have taken the READY all the same, or may yet: while the link is up the page waits out the
    /// service's ready window, after which it starts the match or says it is free, and the overdue watch asks which.
    /// Only a link that is down, or a wait far past that window, sends the player back with the plain word.
    /// </summary>
    private void ReadyUnanswered()
    {
        if (IsDestroyed || NavigateToGame.Instance?.SceneIsLoaded == true)
            return;
        if (Socket.manager.IsOpen)
        {
            Log.Warning("[VersusScreenController]->[Ready Unanswered]->[waiting for the start or the call-off]");
            statusDescription.Text = Tr("The game server is slow to answer. Waiting for the match to start…");
            GiveUpOnTheStart().Forget();
            return;
        }
        NoAnswer();
    }

    private async Task GiveUpOnTheStart()
    {
        await Delay(ReadySeconds + OverdueWatch.Grace + 2 * OverdueWatch.AskEvery);
        if (!IsDestroyed && NavigateToGame.Instance?.SceneIsLoaded != true)
            NoAnswer();
    }

    private void NoAnswer()
    {
        flowController.ShowToast(Tr("The game server did not answer. Check your connection and try again.")).Forget();
        LeaveForLobby();
    }

    /// <summary>
    /// A paired match that was called off before it started: both players see it on the result page, with who did not
    /// get ready as far as this app knows, and that no stake was taken, rather than landing in the lobby without a word.
    /// </summary>
    private void ShowNeverStarted(MatchRoot pending)
    {
        Log.Warning($"[VersusScreenController]->[Never Started]->[{pending.matchId}]->[ready taken: {readyTaken}]");
        startDue?.Over();
        // The service's word where it gave one, else the answer to our READY.
        if (pending.players.FirstOrDefault(player => player.id == UserId) is { } own)
            own.isReady |= readyTaken;
        ClearTournamentFlags();
        flowController.OnMatchmakeError();
        flowController.ReStack(P_ChooseGame.GameTypePage);
        flowController.StackUp(RdFlowController.ResultPage, param: pending);
    }

    private void MakingOnWait(MakingRoot making) =>
        Log.Info("<color=yellow>[VersusScreenController]->[Making On Wait]</color>");

    private void MakingOnTimeOut() => CloseWith(Tr("Time out, please try again later"));

    private void MakingOnCancel()
    {
        if (cancelClicked)
            return;
        CloseWith(Tr("Matchmaking canceled"));
    }

    private void StateOnBusy()
    {
        if (chat is null)
            CloseWith(Tr("Please try again in a few minutes"));
    }

    /// <summary>
    /// Free before anyone was shown and after the search's time: the search timed out, and the state stands in for
    /// the time-out that was lost, in its words.
    /// </summary>
    private void StateOnFree()
    {
        if (paired is { } pending && !isViewForTournament)
        {
            ShowNeverStarted(pending);
            return;
        }
        var timedOut = !calledFoundMatchEvent && Frame.RealTime - searchStartedAt >= SearchSeconds;
        flowController
            .ShowToast(timedOut ? Tr("Time out, please try again later") : Tr("Opponent disconnected"))
            .Forget();
        LeaveForLobby();
    }

    private void OnInMakingState()
    {
        Log.Info("State is MAKING : continue to [wait for $PENDING on #match]");
        Log.Info("<color=yellow>[VersusScreenController]->[In Making]</color>");
        if (!isViewForTournament)
            cancelButton.Active = true;
    }

    private static void AskState() => Socket.state.SendStateRequest();

    // The navigator takes it from here, to the game or to the result.
    private void MatchStarted(MatchRoot match)
    {
        searchDue?.Over();
        pairingDue?.Over();
        startDue?.Over();
    }

    private void OnNewConnection()
    {
        Log.Info("<color=yellow>[VersusScreenController]->[OnNewConnection]->[Get State]</color>");
        Socket.state.SendStateRequest();
    }

    private void OnMatchMakeCancelFromChat(MatchRoot match)
    {
        flowController.ShowToast(Tr("Matchmaking canceled")).Forget();
        CloseOnce();
    }

    private void CloseWith(Phrase toast)
    {
        flowController.ShowToast(toast).Forget();
        ClearTournamentFlags();
        CloseOnce();
    }

    /// <summary>Stops the search on the server and closes the page, as its Cancel button does.</summary>
    public void Cancel()
    {
        EventQueue.Schedule<OnVersusPageDisable>();
        cancelClicked = true;
        Socket.matchmaking.SendCancelRequest();
        ClearTournamentFlags();
        CloseOnce();
    }

    private void CloseOnce()
    {
        if (!IsDestroyed && flowController.TopPage == this)
            flowController.StackDown();
    }

    private void OnPageDestroyed()
    {
        liveness?.Dispose();
        tournamentBoarderTweener?.Kill();
        EventQueue.Schedule<OnVersusPageDisable>();
        Log.Info(">>>> VERSUS SCREEN DESTROYED");
    }
}
