/*
 * Turns a finished match, and for a tournament its summary, into what the result page shows.
 * OnStart wires the buttons and then runs the general or the tournament view, both of which first
 * need TryResolveSeats to find the two players. The general view works out the winner and the
 * stake, starts the count in BalanceAnimation and reports the match to analytics, while a match
 * that never started skips all three. The tournament view counts nothing: it chooses the button
 * that leads on and may ask the service about the prize or the third-place match.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Rules.Matches;

namespace Zembra.Client.Lobby.Entry;

/// <summary>The result of a match: both players, who won and why, and the prize counting from the pot into the winner's
/// balance. It offers a new search at another stake, the way back and, after a tournament match, what comes next. A
/// match that was paired but never started is shown too, so that nobody is sent back without a word.</summary>
[Template("ZembraPages/P_MatchEndScreen")]
public sealed partial class P_BalanceUpdate : ZUI_PageController
{
    /// <summary>
    /// Length of the count; each frame adds its share of these seconds to the progress.
    /// </summary>
    private const float CountSeconds = 3;
    /// <summary>
    /// The scale at which the winner's light starts; it grows to 1 with the count.
    /// </summary>
    private const float LightStart = 0.4f;

    /// <summary>
    /// Null when the page was opened without a match. TryResolveSeats then finds no players and
    /// fails, which is why the code after a successful call may use this without a check.
    /// </summary>
    private MatchRoot? finishedMatch;
    private TournamentSummary? tournamentSummary;

    public bool isViewForTournament { get; }
    public bool win { get; private set; }
    /// <summary>
    /// The stake in whole USDT. It is 0 for a match that is not staked, for a table name that is
    /// not a whole number, and in the tournament view.
    /// </summary>
    public int betAmount { get; private set; }
    public int newSelectedBet { get; private set; }
    public ZembraAnalyticsTableType zembraAnalyticsTableType { get; private set; }

    /// <summary>The match was paired but never started: no winner, and nothing was staked.</summary>
    public bool NeverStarted => finishedMatch?.status == MatchStatuses.Pending;

    /// <summary>Whether the counting has run to its end.</summary>
    public bool Counted { get; private set; }

    /// <summary>The prize shown for a stake: both stakes less the house's share.</summary>
    public static double PrizeOf(int stake) => stake * 1970 / 1000.0;

    /// <summary>
    /// Shows up to two decimals and drops empty ones: the prize for a stake of 5 reads "9.85", for
    /// 10 "19.7" and for 100 "197".
    /// </summary>
    public static string FormatNumber(double value) =>
        value.ToString(value % 1 == 0 ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>A counter's text during the count: a whole number, halves to even, and a blank.</summary>
    public static string Counting(double value) =>
        Math.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + " ";

    protected override void OnStart()
    {
        finishedMatch = param as MatchRoot;
        tournamentSummary = param2 as TournamentSummary;
        newSearchConfirmButton.SetEnabled(false);
        // Has to run before the view is set up: it may hide the new search button, and
        // ShowNeverStarted builds on that state.
        SetActionEventsOfView();
        var game = RDUtils.GetGameInt(finishedMatch?.game);
        gameName.Text = isViewForTournament
            ? Tr("{0} Tournament", Tr(RDUtils.GetGameName(game)))
            : Tr(RDUtils.GetGameName(game));
        P_VersusScreenController.ShowGameIcon(gameIcon, game);
        if (isViewForTournament)
            SetViewForTournamentGame();
        else
            SetViewForGeneralGame();
    }

    /// <summary>
    /// Takes the seat with the stored user id as the player and the first seat with another id as
    /// the opponent. True promises that both are there with a profile, so callers may use them
    /// without null checks. On false both are null and the page has already been taken off the
    /// stack, so the caller must return at once.
    /// </summary>
    public bool TryResolveSeats(out Player? player, out Player? opponent)
    {
        var userId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        var players = finishedMatch?.players ?? [];
        player = players.FirstOrDefault(seat => seat.id == userId);
        opponent = players.FirstOrDefault(seat => seat.id != userId);
        if (player?.profile is not null && opponent?.profile is not null)
            return true;
        Log.Warning(
            $"[P_BalanceUpdate]->[Cannot show a result for {finishedMatch?.matchId ?? "a missing match"}]->[the local user and an opponent are not both in it]"
        );
        (player, opponent) = (null, null);
        flowController.StackDown();
        return false;
    }

    private void SetActionEventsOfView()
    {
        newSearchConfirmButton.OnClick = ConfirmNewSearch;
        backButton.OnClick = () =>
        {
            EventQueue.Schedule<OnCircleButtonClicked>();
            flowController.StackDown();
        };
        nextMatchButton.OnClick = () =>
        {
            EventQueue.Schedule<OnCircleButtonClicked>();
            flowController.ShowTournamentNextMatch(tournamentSummary);
        };
        searchNewTournamentButton.OnClick = () =>
        {
            EventQueue.Schedule<OnCircleButtonClicked>();
            flowController.ShowTournamentList();
        };
        // A friendly match offers no search at another stake. The type comes from the cache, not
        // from the match shown.
        if (RdCache.Instance.CurrentGameType == nameof(Constants.GameType.FRIENDLY))
            newSearchButton.Active = false;
        // This handler and the one of the back-to-result button are mirror images: the panel and
        // the result swap places, and so do the two buttons.
        newSearchButton.OnClick = () =>
        {
            EventQueue.Schedule<OnCircleButtonClicked>();
            (backToWinButton.Active, newSearchPanel.Active, animationParent.Active) = (true, true, false);
            newSearchButton.Active = false;
        };
        backToWinButton.OnClick = () =>
        {
            EventQueue.Schedule<OnCircleButtonClicked>();
            (backToWinButton.Active, newSearchPanel.Active, animationParent.Active) = (false, false, true);
            newSearchButton.Active = true;
        };
    }

    /// <summary>
    /// Marks the tapped stake as the one chosen, remembers its amount and unlocks the confirm
    /// button.
    /// </summary>
    private void Pick(Button toggle)
    {
        foreach (var other in newSearchToggleButtons)
            other.Kind = other == toggle ? ButtonKind.Primary : ButtonKind.Secondary;
        newSelectedBet = int.Parse(toggle.Text.ToString().Replace("$", ""), CultureInfo.InvariantCulture);
        newSearchConfirmButton.SetEnabled(true);
    }

    /// <summary>
    /// Refuses first for lack of balance, then for lack of a table. The cached table changes once
    /// both checks have passed, so a refusal leaves the earlier choice in place.
    /// </summary>
    private void ConfirmNewSearch()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        var preferences = PlayerPrefsManager.Instance;
        var bonus = preferences.Get(Pref.BonusMode, 0) == 1;
        // Compares with the balance last stored on the device, the bonus one in bonus mode and the
        // wallet's otherwise. With none stored it counts as 0; a balance equal to the stake is
        // enough.
        var staked = preferences.Get(bonus ? Pref.LatestBonusBalance : Pref.LatestSmartWalletBalance, 0f);
        if (staked < newSelectedBet)
        {
            flowController.ShowToast(Tr("Not enough balance")).Forget();
            return;
        }
        var cache = RdCache.Instance;
        // Searching at a stake that no table has would stake on nothing, so the player stays here instead.
        if (cache.GameTables?.FirstOrDefault(table => table.amount == newSelectedBet) is not { } table)
        {
            flowController.ShowToast(Tr("There is no table at this stake. Please pick another.")).Forget();
            return;
        }
        // Set before the page opens, as the versus page is given no parameter here that names the
        // stake.
        cache.CurrentTable = table;
        flowController.StackUp(NavigateToGame.MatchMakePage);
    }

    private void SetViewForGeneralGame()
    {
        backToWinButton.Active = false;
        winImage.Alpha = 0;
        if (!TryResolveSeats(out var player, out var opponent))
            return;
        // Comes before the winner and the stake are worked out, so that a match without play sends
        // no win or loss and starts no count.
        if (NeverStarted)
        {
            ShowNeverStarted(player!, opponent!);
            return;
        }
        // Compares seat indexes, not user ids; without a winner this is false.
        win = finishedMatch!.winner is { } winner && winner == player!.index;
        EventQueue.Schedule<OnMatchResultPageEnable>().Winener = win;
        // Needs win to be set already, since the title and the picture follow from it.
        ShowPlayers(player!, opponent!);
        // A staked match carries its amount as the table's name, so "25" gives 25. Any other game
        // type, or a name that does not parse, gives 0 and so the view of a free match.
        betAmount =
            finishedMatch.gameType == nameof(Constants.GameType.BETTING)
            && int.TryParse(
                finishedMatch.gameTypeTable,
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var stake
            )
                ? stake
                : 0;
        prize.Text = betAmount.ToString(CultureInfo.InvariantCulture);
        balance.Text = opponentBalance.Text = "0 ";
        if (betAmount != 0)
        {
            zembraAnalyticsTableType = ZembraAnalyticsTableType.p2e;
            freeModePrize.Active = false;
        }
        else
        {
            zembraAnalyticsTableType = ZembraAnalyticsTableType.free;
            // Without a stake there are no balances to fill and no stake to search at again, so
            // the free match chip takes their place.
            betParentClient.Active = betParentOpponent.Active = prizeGroup.Active = newSearchButton.Active = false;
            freeModePrize.Active = true;
        }
        // Comes after the stake has chosen a type, because friendly overrides both of the others.
        if (RdCache.Instance.CurrentGameType == nameof(Constants.GameType.FRIENDLY))
            zembraAnalyticsTableType = ZembraAnalyticsTableType.friendly;
        // Runs for a free match too: its total is 0 and the counters are hidden, but its end is
        // what shows the back button. It is not awaited, so analytics go out while the count still
        // runs.
        BalanceAnimation().Forget();
        if (win)
            ZembraAnalyticsEvents.WinEvent(zembraAnalyticsTableType, betAmount);
        else
            ZembraAnalyticsEvents.LoseEvent(zembraAnalyticsTableType, betAmount);
        SendMatchCompleteDataToZembraAnalytics(
            RDUtils.GetGameName(RDUtils.GetGameInt(finishedMatch.game)),
            zembraAnalyticsTableType,
            betAmount
        );
    }

    private void SetViewForTournamentGame()
    {
        winImage.Alpha = 1;
        newSearchButton.Active = false;
        if (!TryResolveSeats(out var player, out var opponent))
            return;
        win = finishedMatch!.winner is { } winner && winner == player!.index;
        ShowPlayers(player!, opponent!);
        betParentClient.Active = betParentOpponent.Active = prizeGroup.Active = false;
        EventQueue.Schedule<OnMatchResultPageEnable>().Winener = win;
        Topic.Text = win ? Tr("Congratulations") : Tr("Better Luck Next Time");
        // A winner goes on to the next level, a semi-final's loser to the match for third place; after the last
        // level's matches there is no next match, whoever won.
        var summary = tournamentSummary;
        // With three levels, a loser at level 1 is out, a loser at level 2 still plays for third
        // place, and level 3 is the last for everyone. Without a summary the match is treated as
        // the last, which leaves the player a way out.
        var last = summary is null || summary.currentLevel >= summary.TotalLevel;
        var thirdPlaceAhead = summary is not null && !win && summary.currentLevel == summary.TotalLevel - 1;
        nextMatchButton.Active = !last && (win || thirdPlaceAhead);
        // The opposite of the next match button, so the footer offers either the next match or the
        // ways out.
        searchNewTournamentButton.Active = backButton.Active = !nextMatchButton.Active;
        tournamentOutcome.Active = false;
        if (summary is null)
            return;
        levelTornament.Text = P_VersusScreenController.LevelText(
            summary.currentLevel,
            summary.TotalLevel,
            summary.isFinalMatch
        );
        // A winner who goes on and a loser of an early level get no extra line, so the service is
        // not asked for them.
        if (last || thirdPlaceAhead)
            TellWhatComesOf(summary, PlaceOf(summary, win)).Forget();
    }

    /// <summary>The place that a last-level match gave the player: the final's two, or third for its winner.</summary>
    private static int? PlaceOf(TournamentSummary summary, bool won) =>
        summary.currentLevel < summary.TotalLevel ? null
        : summary.isFinalMatch ? (won ? 1 : 2)
        : won ? 3
        : null;

    /// <summary>
    /// Names the prize that the player's place paid, which the service pays as the match decides it, or tells a
    /// semi-final's loser when the match for third place is; both from the tournament as the service has it now.
    /// </summary>
    private async Task TellWhatComesOf(TournamentSummary summary, int? place)
    {
        var answer = await ZembraAPI.getATournamentAPI.CallAsync(summary.tournamentId);
        // The player may have left the page while the service was answering.
        if (IsDestroyed)
            return;
        if (answer.Reply?.data?.tournament is not { } tournament)
        {
            Log.Warning($"[P_BalanceUpdate]->[The tournament {summary.tournamentId} could not be read for its result]");
            return;
        }
        // No place before the last level means a semi-final's loser, the one such player for whom
        // this is called.
        if (place is null && summary.currentLevel < summary.TotalLevel)
            (tournamentOutcome.Text, tournamentOutcome.Color) = (
                Tournaments.P_TournamentPage.ThirdPlaceAhead(tournament, summary.TotalLevel),
                Palette.Quiet
            );
        else if (answer.Reply.data.winners.Find(winner => winner.rank == place) is { prize: > 0 } prize)
            (tournamentOutcome.Text, tournamentOutcome.Color) = (
                Tr("Prize paid: {0} USDT", MoneyText.Fixed(prize.prize)),
                Palette.Money
            );
        else
            return;
        // Reached when one of the two texts has been set. A place without a prize above zero
        // returns earlier, and the line stays hidden.
        tournamentOutcome.Active = true;
    }

    /// <summary>Both players, what kept the match from starting, and the way back at once: there is nothing to count.</summary>
    private void ShowNeverStarted(Player player, Player opponent)
    {
        // Goes first because it fills in the title and picture of a lost match, which the lines
        // below replace.
        ShowPlayers(player, opponent);
        Topic.Text = Tr("The match did not start");
        var staked = finishedMatch!.gameType == nameof(Constants.GameType.BETTING);
        ShowReason(MatchEndReason.NeverStarted(opponent.profile!.name ?? "", player.isReady, staked));
        winImage.Art = "Spots/offline";
        winImage.Alpha = 1;
        betParentClient.Active = betParentOpponent.Active = prizeGroup.Active = freeModePrize.Active = false;
        // A new search is offered after a staked match, unless SetActionEventsOfView has already
        // hidden the button.
        newSearchButton.Active = staked && newSearchButton.Active;
        // The balance shown was never touched; asking again only confirms it.
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        // Counted is set although nothing ran, as the page is already in its final state.
        animationParent.Active = backButton.Active = Counted = true;
    }

    /// <summary>
    /// Hides the line for a missing or empty reason, so that it takes no room between title and
    /// card.
    /// </summary>
    private void ShowReason(Phrase? why)
    {
        reason.Active = why is { IsEmpty: false };
        if (why is { } text)
            reason.Text = text;
    }

    /// <summary>
    /// Relies on win being set and on both profiles being there, as TryResolveSeats promises.
    /// </summary>
    private void ShowPlayers(Player player, Player opponent)
    {
        name.Text = player.profile!.name ?? "";
        opponentName.Text = opponent.profile!.name ?? "";
        playerAvatar.Show(player.profile.profileImage, player.profile.avatar);
        opponentAvatar.Show(opponent.profile.profileImage, opponent.profile.avatar);
        winImage.Art = win ? "Spots/trophy" : "Spots/defeat";
        // The tournament view writes its own title after this call.
        if (!isViewForTournament)
            Topic.Text = win ? Tr("You won!") : Tr("You lost this one");
        // A match that never started gets its reason from ShowNeverStarted instead.
        if (!NeverStarted)
            ShowReason(MatchEndReason.ForResult(finishedMatch!));
    }

    private async Task BalanceAnimation()
    {
        // Everything below runs a frame later, after the view that started the count has finished
        // its own setup.
        await NextFrame();
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        animationParent.Active = true;
        // The prize runs into the winner's balance, whichever side that is; the other stays at "0
        // ".
        var (counter, light) = win ? (balance, unionLight) : (opponentBalance, opponentUnionLight);
        EventQueue.Schedule<OnGetTether>();
        var total = PrizeOf(betAmount);
        // Progress goes from 0 to 1 while the pot empties as the balance fills. At a stake of 5
        // the total is 9.85, so halfway both counters read "5 ". The last pass can fall short of
        // 1, which is why the final values are set again after the loop.
        for (var t = 0f; t <= 1; t += Frame.DeltaTime / CountSeconds)
        {
            var c = Math.Clamp(t, 0, 1);
            light.Alpha = c;
            light.Scale = LightStart + (1 - LightStart) * c;
            prize.Text = Counting(total * (1 - c));
            counter.Text = Counting(total * c);
            prizeGroup.Alpha = 1 - t;
            // The picture stays unseen for the first half and then fades in: at 0.75 its alpha is
            // 0.5.
            if (t > 0.5f)
                winImage.Alpha = 2 * t - 1;
            await NextFrame();
        }
        winImage.Alpha = 1;
        prizeGroup.Alpha = 0;
        // The emptied pot gives its room back, so the card closes up under the two balances.
        _ = prizeGroup.To(() => prizeGroup.Size.Y, height => prizeGroup.Height = height, 0, 0.4f, Ease.OutCubic);
        // The count showed whole numbers; the exact prize replaces them now, "9.85 " where the
        // last steps read "10 ".
        counter.Text = FormatNumber(total) + " ";
        Counted = true;
        // The result rests for a second before the way back appears, so Counted turns true earlier
        // than the button shows.
        await Delay(1);
        backButton.Active = true;
    }

    /// <summary>
    /// Picks the event by the game's display name as GetGameName returns it. A name without a case
    /// here sends nothing, so a renamed or added game needs its case changed or added too.
    /// </summary>
    private static void SendMatchCompleteDataToZembraAnalytics(
        string game,
        ZembraAnalyticsTableType table,
        float amount
    )
    {
        switch (game)
        {
            case "8 Ball":
                ZembraAnalyticsEvents.BilliardMatchCompleteEvent(table, amount);
                break;
            case "Backgammon":
                ZembraAnalyticsEvents.BackgammonMatchCompleteEvent(table, amount);
                break;
            case "Table Soccer":
                ZembraAnalyticsEvents.SoccerMatchCompleteEvent(table, amount);
                break;
        }
    }
}
