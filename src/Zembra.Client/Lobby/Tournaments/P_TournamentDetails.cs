using System.Globalization;
using Zembra.Client.Account.Money;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// One tournament: its card, fee, seats, prizes or winners, the schedule of its levels and its rules. An open
/// tournament is joined here with a wallet signature over its entry; a running or finished one is reviewed on its
/// bracket. The page asks again on every socket connect and every view update.
/// </summary>
[Template("ZembraPages/Tournament/P_TournamentDetails")]
public sealed partial class P_TournamentDetails : ZUI_PageController
{
    public TournamentDataModel? tournamentCachedData { get; private set; }
    public GetATournametDataModel? tournametDetailData { get; private set; }
    public bool isUpdateView { get; private set; }

    /// <summary>An entry is being signed, sent or settled; taps wait meanwhile.</summary>
    private bool joining;

    private static KeptMoney Money => KeptMoney.Instance;

    /// <summary>One entry is kept per tournament, under its id.</summary>
    private string EntryKind => "tournament entry " + tournamentCachedData?.id;

    private static ZembraSocket Socket => ZembraSocket.Instance;

    protected override void OnStart()
    {
        tournamentCachedData = param as TournamentDataModel;
        this.ListenWhileEnabled(() => Socket.OnConnect += OnConnect, () => Socket.OnConnect -= OnConnect);
        this.ListenWhileEnabled(
            () => Socket.updateView.OnUpdateRecived += UpdateView_OnUpdateRecived,
            () => Socket.updateView.OnUpdateRecived -= UpdateView_OnUpdateRecived
        );
        this.ListenWhileEnabled(ZembraAPI.getATournamentAPI, GetATournamentAPI_OnSuccess, GetATournamentAPI_OnError);
        this.ListenWhileEnabled(ZembraAPI.tournamentJoinAPI, TournamentJoinAPI_OnSuccess, TournamentJoinAPI_OnError);
        this.ListenWhileEnabled(
            () => acceptToggle.checkbox.Changed = joinButton.SetEnabled,
            () => acceptToggle.checkbox.Changed = null
        );
        LoadTournament().Forget();
    }

    public override void OnReturn() => Log.Info("--------------- On Return --------------");

    public Task LoadTournament()
    {
        if (tournamentCachedData is not { } tournament)
        {
            Log.Error("The tournament details page was opened without a tournament");
            return Task.CompletedTask;
        }
        detailButton.SetElement(tournament, true);
        ShowPanels(tournament.status == "FINISHED");
        return ZembraAPI.getATournamentAPI.CallAsync(tournament.id);
    }

    public void OnConnect()
    {
        try
        {
            LoadTournament().Forget();
        }
        catch (Exception error)
        {
            Log.Error("Failed to get A Tournament API On Connect: " + error.Message);
        }
    }

    public void UpdateView_OnUpdateRecived(UpdateViewRoot update)
    {
        Log.Info("----------- TournamentDetails UpdateView -------------");
        isUpdateView = true;
        LoadTournament().Forget();
    }

    public void GetATournamentAPI_OnSuccess(GetATournamentResponse reply)
    {
        if (reply.data is not { } detail || detail.tournament.id != tournamentCachedData?.id)
            return;
        (tournametDetailData, tournamentCachedData) = (detail, detail.tournament);
        var tournament = detail.tournament;
        detailButton.SetElement(tournament, true);
        if (tournament.status == "FINISHED")
            OnFinishedTournament(detail.winners);
        else
        {
            Log.Info("-----------------" + tournament.joinedPlayersCount);
            OnNotFinishedTournament(
                detail.winners,
                tournament.entryFee,
                tournament.joinedPlayersCount,
                tournament.playersCount
            );
        }
        // An entered user pays no fee again, so an entry kept from an earlier try has nothing left to settle.
        if (tournament.isJoined && !joining && Money.Get(EntryKind) is { } kept)
            MoneyDeal.ShownCarriedOut(kept, told: false);
        // While an entry is under way, its outcome chooses what the join button offers.
        if (!joining || tournament.isJoined)
            ChooseView(tournament);
    }

    /// <summary>When the tournament never loaded, the button offers to load it again rather than staying dead.</summary>
    public void GetATournamentAPI_OnError(string message)
    {
        if (tournametDetailData is null && !joining)
            OfferReload(message);
    }

    private void OfferReload(string message)
    {
        flowController.ShowToast(TrOrLiteral(message)).Forget();
        acceptToggle.Active = false;
        joinButton.Text = Tr("Try Again");
        joinButton.OnClick = () =>
        {
            joinButton.SetEnabled(false);
            LoadTournament().Forget();
        };
        joinButton.SetEnabled(true);
    }

    public void OnFinishedTournament(List<TournamentWinner> winners)
    {
        ShowPanels(finished: true);
        foreach (var winner in winners)
            if (PlaceOf(winner.rank) is { } place)
                place.Set(winner.user, ZUI_TournamentDetailBtn.PriceOf(winner.prize) + "  USDT");
    }

    public void OnNotFinishedTournament(List<TournamentWinner> winners, float entryFee, int joined, int seats)
    {
        ShowPanels(finished: false);
        input.Text = ZUI_TournamentDetailBtn.PriceOf(entryFee) + " USDT";
        participants.Text = $"{joined} / {seats}";
        foreach (var winner in winners)
            if (PrizeTextOf(winner.rank) is { } text)
                text.Text = ZUI_TournamentDetailBtn.PriceOf(winner.prize) + " USDT";
    }

    private void ChooseView(TournamentDataModel tournament)
    {
        if (tournament.status == "OPEN" && !tournament.isJoined)
            CanJoinView();
        else if (tournament.isJoined && tournament.status == "OPEN")
        {
            WaitingForOtherPlayerView();
            if (!isUpdateView)
                RecalculateLevels();
            return;
        }
        else if (tournament.status is "PLAYING" or "FINISHED" or "FINISH_PENDING")
            PreviewView();
        if (!isUpdateView)
            RecalculateLevels();
    }

    public void CanJoinView()
    {
        joinButton.Text = Tr("Participation");
        acceptToggle.Active = true;
        joinButton.OnClick = AskToJoin;
        joinButton.SetEnabled(acceptToggle.isOn());
    }

    public void WaitingForOtherPlayerView()
    {
        if (!isUpdateView)
            ShowWaitDialog();
        joinButton.Text = Tr("Waiting for other players");
        joinButton.SetEnabled(false);
        acceptToggle.Active = false;
    }

    public void PreviewView()
    {
        acceptToggle.Active = false;
        joinButton.Text = Tr("Review");
        joinButton.SetEnabled(true);
        joinButton.OnClick = () =>
            flowController.StackUp(
                ZUI_TournamentDetailBtn.BracketPage,
                param: tournamentCachedData,
                param2: tournametDetailData
            );
    }

    public void ShowWaitDialog() =>
        flowController.ShowWarning(
            Tr("Please Wait..."),
            Tr("capacityReachedMessage"),
            icon: WarningIconType.Timer,
            singleButton: true,
            confirmButtonText: Tr("OK")
        );

    public void ShowWarnnigBalance() =>
        flowController.ShowWarning(
            Tr("Not enough balance"),
            Tr("NotEnoughBalanceMessage"),
            _ => flowController.OpenDeposit(),
            icon: WarningIconType.Warn,
            confirmButtonText: Tr("Deposit"),
            cancelButtonText: Tr("Cancel")
        );

    private void AskToJoin()
    {
        if (tournametDetailData?.tournament is not { } tournament)
            return;
        // Only the wallet counts: a tournament's fee is never paid from the bonus.
        if (tournament.entryFee > PlayerPrefsManager.Instance.Get(Pref.LatestSmartWalletBalance, 0f))
        {
            ShowWarnnigBalance();
            return;
        }
        flowController.ShowWarning(
            Tr("Tournament participation"),
            Tr("TournamentParticipationMessage", tournament.entryFee.ToString(CultureInfo.InvariantCulture)),
            _ => Participate(),
            () => flowController.ShowToast(Tr("You have canceled the tournament participation")).Forget(),
            WarningIconType.Tether,
            confirmButtonText: Tr("Participate"),
            cancelButtonText: Tr("No")
        );
    }

    private void Participate()
    {
        if (joining)
            return;
        acceptToggle.Active = false;
        joinButton.SetEnabled(false);
        JoinTournament().Forget();
    }

    /// <summary>
    /// Sends the entry. One kept from an earlier try goes again as it was signed while it may still be taken, as the
    /// service charges an entered player nothing more; only one that has lapsed, with the tournament showing the user
    /// not entered, is signed anew. The join button stays disabled meanwhile, and a page closed while the entry was
    /// signed sends nothing.
    /// </summary>
    public async Task JoinTournament()
    {
        joining = true;
        try
        {
            await new MoneyDeal
            {
                Route = MoneyRoute.TournamentEntry,
                Kind = EntryKind,
                Sign = SignedEntry,
                Lifetime = Lifetime,
                Unsigned = OfferJoinAgain,
                StillOpen = () => !IsDestroyed && flowController.pageStack.Contains(this),
                Stopped = _ => OfferJoinAgain(),
                // The waiting view says so with its dialog; a view update or a tournament under way does not show it.
                ShowsEarlier = () => !isUpdateView && tournamentCachedData?.status == "OPEN",
                Earlier = _ =>
                {
                    if (tournamentCachedData is not { isJoined: true })
                        LoadTournament().Forget();
                },
                NotThrough = _ => OfferJoinAgain(),
                NoAnswer = _ => OfferJoinAgain(),
            }.Run();
        }
        finally
        {
            joining = false;
        }
    }

    /// <summary>Signs the entry; throws when it cannot be signed. One that went through is shown by the details.</summary>
    private async Task<SignedRequest?> SignedEntry(string account)
    {
        var tournament = tournametDetailData!.tournament;
        var id = tournamentCachedData!.id;
        var wallet = PlayerPrefsManager.Instance.Get(Pref.RawWalletAddress, "");
        var hash = SignatureHelper.EncodeAndHashForTournament(
            wallet,
            tournament.tableAddress,
            tournament.entryFee,
            tournament.nonce
        );
        var request = new JoinTournamentRequest { signature = await SignatureHelper.SignAsync(hash) };
        // The service takes no entry from the tournament's start, so the entry lapses then; a start that cannot be
        // read is taken as a day away, after which the tournament alone says whether the user is in.
        var closes = DateTimeOffset.TryParse(
            tournament.startsAt,
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out var start
        )
            ? start.ToUnixTimeSeconds()
            : Frame.UtcNow.AddDays(1).ToUnixTimeSeconds();
        return SignedRequest.Of(
            MoneyRoute.TournamentEntry,
            EntryKind,
            account,
            request,
            hash: "",
            closes,
            path: id,
            amount: ZUI_TournamentDetailBtn.PriceOf(tournament.entryFee) + " USDT",
            to: tournament.name
        );
    }

    public void TournamentJoinAPI_OnSuccess(JoinTournamentResponse reply)
    {
        if (reply.data?.tournament is not { } tournament || tournament.id != tournamentCachedData?.id)
            return;
        tournamentCachedData = tournament;
        acceptToggle.Active = !tournament.isJoined;
        joinButton.SetEnabled(!tournament.isJoined && acceptToggle.isOn());
        Log.Info("---------------------------Tournament joined---------------------------------");
    }

    /// <summary>What a refused or unanswered entry means is told from its outcome, once it is known.</summary>
    public void TournamentJoinAPI_OnError(string message) => Log.Info("TournamentJoinAPIError: " + message);

    private void OfferJoinAgain()
    {
        acceptToggle.Active = true;
        joinButton.SetEnabled(acceptToggle.isOn());
    }

    private void OpenRules()
    {
        if (tournamentCachedData is not { } tournament)
            return;
        rulesDialog.Show(true);
        rulesDialog.Init(tournament);
    }

    private void RecalculateLevels()
    {
        var levels = tournamentCachedData?.levels ?? [];
        while (levelCells.Count < levels.Count)
            levelCells.Add(scroller.Add(new ZUI_TournamentLevel()));
        foreach (var (index, cell) in levelCells.Index())
        {
            cell.Active = index < levels.Count;
            if (cell.Active)
                cell.SetElement(levels[index]);
        }
        scheduleEmpty.Active = levels.Count == 0;
    }

    private void ShowPanels(bool finished) => (finishedPanel.Active, notFinishedPanel.Active) = (finished, !finished);

    private PlaceUIController? PlaceOf(int rank) =>
        rank switch
        {
            1 => firstPlaceUI,
            2 => secondPlaceUI,
            3 => thirdPlaceUI,
            _ => null,
        };

    private Label? PrizeTextOf(int rank) =>
        rank switch
        {
            1 => firstPrize,
            2 => secondPrize,
            3 => thirdPrize,
            _ => null,
        };
}
