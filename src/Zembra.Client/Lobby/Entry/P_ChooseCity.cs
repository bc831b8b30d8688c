/*
 * Turns the city cards into working stake buttons and checks the player's balance before a match
 * search. OnStart puts the cards out of use, then InitButtons fills them from the tables RdCache
 * holds or, when it holds none, once the server's answer has been stored there. A click runs
 * Choose, which goes on to matchmaking or offers a deposit. Tables can be requested only if
 * RdCache already holds the game types and the current type, which the game's home page stores.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Entry;

/// <summary>The staked tables of the chosen game, one city a stake. The balance is checked before any search.</summary>
[Template("ZembraPages/P_ChooseCity")]
public sealed partial class P_ChooseCity : ZUI_PageController
{
    /// <summary>
    /// Compared exactly, so only this spelling hides a card; a table with another status stays
    /// playable.
    /// </summary>
    private const string Inactive = "INACTIVE";

    private readonly BetButton[] betButtons;

    protected override void OnStart()
    {
        gameName.Text = Tr(RDUtils.GetCurrentInMenuSelectedGameName());
        DisableAllButtons();
        var cache = RdCache.Instance;
        if (cache.GameTables is not null)
            InitButtons();
        else
        {
            status.ShowLoading();
            this.Listen(ZembraAPI.getGameTablesAPI, GetGameTablesAPIOnSuccess, GetGameTablesAPIOnError);
        }
        var gameId = PlayerPrefsManager.Instance.Get(Pref.LastChoosedGameUid, "");
        // The request needs the service's id, while CurrentGameType holds a name such as
        // "BETTING", so the cached types translate one into the other.
        if (cache.GameTypes?.FirstOrDefault(type => type.type == cache.CurrentGameType) is { } gameType)
            ZembraAPI.getGameTablesAPI.CallAsync(gameId, gameType.id).Forget();
        else
        {
            Log.Warning($"[P_ChooseCity]->[No game type \"{cache.CurrentGameType}\" is known for this game]");
            status.ShowLoaded(0);
        }
    }

    public void DisableAllButtons()
    {
        foreach (var bet in betButtons)
        {
            bet.button.OnClick = null;
            bet.card.OnClick = null;
            bet.button.SetEnabled(false);
        }
    }

    public void GetGameTablesAPIOnSuccess(GameTablesResponse answer)
    {
        RdCache.Instance.GameTables = answer.data.rows;
        foreach (var row in answer.data.rows)
            Log.Info($"Table : {row.amount} : Status: {row.status}");
        InitButtons();
    }

    public void GetGameTablesAPIOnError(string message)
    {
        Log.Info("GetGameTablesAPIOnError:" + message);
        status.ShowFailed(0, TrOrLiteral(message));
    }

    public void InitButtons()
    {
        var tables = RdCache.Instance.GameTables ?? [];
        var shown = 0;
        foreach (var bet in betButtons)
        {
            bet.button.OnClick = null;
            bet.card.OnClick = null;
            // The amount alone links a card to a server table: a row of 25 enables the card with
            // stake 25. The first row wins when amounts repeat, and a card without a row keeps the
            // disabled state OnStart gave it.
            if (tables.FirstOrDefault(table => table.amount == bet.betAmount) is not { } table)
                continue;
            bet.button.SetEnabled(true);
            if (table.status == Inactive)
            {
                bet.card.Active = false;
                bet.button.SetEnabled(false);
                continue;
            }
            // Inactive tables and rows without a card are left out of the count that the status
            // receives.
            shown++;
            bet.button.OnClick = () => Choose(bet, table);
            bet.card.OnClick = bet.button.OnClick;
        }
        status.ShowLoaded(shown);
    }

    private void Choose(BetButton bet, GameTablesModel table)
    {
        RdCache.Instance.CurrentTable = table;
        var preferences = PlayerPrefsManager.Instance;
        var bonus = preferences.Get(Pref.BonusMode, 0) == 1;
        Log.Info("----bonus Type----" + (bonus ? "True" : "False"));
        // A balance not yet stored reads as 0, below the smallest stake of 1, and so leads to the
        // deposit warning. A balance equal to the stake is enough.
        var balance = preferences.Get(bonus ? Pref.LatestBonusBalance : Pref.LatestSmartWalletBalance, 0f);
        Log.Info($"----activeBalance----{balance}");
        if (balance >= bet.betAmount)
        {
            NavigateToGame.Instance?.NavigateToMatchMake(this).Forget();
            return;
        }
        flowController.ShowWarning(
            Tr("Not enough balance"),
            Tr("EnoughBalancePlayMessage"),
            _ => flowController.OpenDeposit(),
            confirmButtonText: Tr("Deposit"),
            cancelButtonText: Tr("Cancel")
        );
    }

    private void Back() => flowController.StackDown();
}
