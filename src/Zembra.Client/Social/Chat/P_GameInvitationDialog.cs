using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Tweening;
using Zembra.Protocol.Rest;

namespace Zembra.UI.Chat;

/// <summary>
/// Invites one friend to a friendly match: a game, a free or a staked table with a preset or typed stake, and a
/// note. The invitation then reaches both players as a chat message.
/// </summary>
[Template("ZUI/P_GameInvitationDialog")]
public sealed partial class P_GameInvitationDialog : ZUI_PageController
{
    public const double maxCustomBetAmount = 300000;
    public const string Betting = "BETTING";
    public const string Free = "FREE";
    private const string CustomKey = "Custom";
    private const string FreeTableKey = "Free Table";
    private const string StakedTableKey = "Play to earn table";

    /// <summary>The game choices and the catalogue keys they stand for.</summary>
    public static readonly (string Choice, string Key)[] Games =
    [
        ("Backgammon", "BACKGAMMON"),
        ("8 Ball", "POOL"),
        ("Table Soccer", "SOCCER"),
        ("Ludo", "LUDO"),
    ];

    public static readonly int[] Stakes = [10, 50, 100, 500];

    private readonly TaskCompletionSource done = new();
    private ChatInfoDto friend = null!;

    /// <summary>Counts the game-type requests, so that only the latest game's answer is taken.</summary>
    private int typesRequest;

    public bool isDone => done.Task.IsCompleted;
    public bool isCustomAmount { get; private set; }
    public string currentGameID { get; private set; } = "";
    public string currentGameTypeID { get; private set; } = "";
    public string currentGameType { get; private set; } = "";
    public int currentAmountTable { get; private set; }

    /// <summary>The stake as typed or chosen, before it is cut to whole USDT for the request.</summary>
    public double chosenAmount { get; private set; }

    public List<GameTypeModel> gameTypeList { get; private set; } = [];

    public override Task WaitFor() => done.Task;

    protected override void OnStart()
    {
        friend = (ChatInfoDto)param!;
        panel.Scale = 0;
        panel.ScaleTo(1, 0.5f, Ease.OutBack);
        friendName.Text = friend.friendName;
        friendAvatar.Show(friend.avatarUrl);
        SetActiveGame();
        gameDropDown.OnItemSelect += () => OnGameSelect().Forget();
        gameDropDown.OnItemSelect += OnItemSelect;
        tableDropDown.OnItemSelect += OnItemSelect;
        tableDropDown.OnItemSelect += OnChangeTypeGame;
        priceDropDown.OnItemSelect += OnItemSelect;
        priceDropDown.OnItemSelect += OnChangeTable;
        priceDropDown.inputField.ValueChanged += OnChangePrice;
        ShowChoices();
    }

    /// <summary>Offers only the games that the catalogue has and marks active.</summary>
    public void SetActiveGame()
    {
        var catalogue = ZembraGameCenter.Instance;
        foreach (var element in gameDropDown.elements)
        {
            var key = Games.FirstOrDefault(game => game.Choice == element.Key).Key;
            element.Active = catalogue.Find(key) is { isActive: true };
        }
    }

    private void OnItemSelect() => ShowChoices();

    private void ShowChoices()
    {
        var chosen = !string.IsNullOrEmpty(gameDropDown.CurrentKey);
        tableDropDown.Active = chosen;
        priceDropDown.Active = chosen && currentGameType == Betting;
        sendButton.SetEnabled(CanSend);
    }

    private async Task OnGameSelect()
    {
        var key = Games.FirstOrDefault(game => game.Choice == gameDropDown.CurrentKey).Key;
        if (ZembraGameCenter.Instance.Find(key) is { } game)
            currentGameID = game.id;
        Log.Info("Current Game ID: " + currentGameID);
        // The type ids belong to the game: until the new game's types are in, none may be sent.
        (gameTypeList, currentGameTypeID) = ([], "");
        ShowChoices();
        var request = ++typesRequest;
        var result = await ZembraAPI.getGameTypesAPI.CallAsync(currentGameID);
        if (IsDestroyed || request != typesRequest)
            return;
        if (result.Reply?.data is not { } types)
        {
            Log.Info("Error To Get Data " + result.Outcome);
            return;
        }
        gameTypeList = types;
        ResolveType();
        ShowChoices();
    }

    private void OnChangeTypeGame()
    {
        if (tableDropDown.CurrentKey == FreeTableKey)
        {
            currentGameType = Free;
            (isCustomAmount, currentAmountTable, chosenAmount) = (true, 0, 0);
        }
        else
        {
            currentGameType = Betting;
            priceDropDown.Description.Text = Tr("Select Your Bet Price");
            priceDropDown.CurrentKey = "";
            (isCustomAmount, currentAmountTable, chosenAmount) = (false, 0, 0);
        }
        ResolveType();
        ShowChoices();
    }

    private void ResolveType() =>
        currentGameTypeID = gameTypeList.FirstOrDefault(type => type.type == currentGameType)?.id ?? "";

    private void OnChangeTable()
    {
        isCustomAmount = false;
        if (int.TryParse(priceDropDown.CurrentKey, CultureInfo.InvariantCulture, out var stake))
            (currentAmountTable, chosenAmount, isCustomAmount) = (stake, stake, true);
        else if (priceDropDown.CurrentKey == CustomKey)
        {
            (currentAmountTable, chosenAmount) = (0, 0);
            OnChangePrice(priceDropDown.inputField.Text);
        }
        ShowChoices();
    }

    /// <summary>A typed stake counts from 1 USDT up to the maximum; anything else keeps sending off.</summary>
    public void OnChangePrice(string text)
    {
        if (priceDropDown.CurrentKey != CustomKey)
            return;
        isCustomAmount = false;
        var cleaned = text.Replace(" ", "", StringComparison.Ordinal).TrimEnd('.');
        if (double.TryParse(cleaned, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 1)
        {
            (chosenAmount, currentAmountTable) = (value, (int)Math.Min(value, int.MaxValue));
            isCustomAmount = value <= maxCustomBetAmount;
            if (value > maxCustomBetAmount)
                flowController
                    .ShowToast(
                        Phrase.Rich(
                            "{0} {1}$",
                            Tr("MaxAmountIs"),
                            maxCustomBetAmount.ToString(CultureInfo.InvariantCulture)
                        )
                    )
                    .Forget();
        }
        sendButton.SetEnabled(CanSend);
    }

    /// <summary>A request needs the game's type id and, on a staked table, a stake of at least 1.</summary>
    public bool CanSend =>
        isCustomAmount
        && !string.IsNullOrEmpty(currentGameID)
        && !string.IsNullOrEmpty(currentGameTypeID)
        && (currentGameType == Free || currentAmountTable >= 1);

    private void Send()
    {
        if (!CanSend)
            return;
        var balance = PlayerPrefsManager.Instance.Get(Pref.LatestSmartWalletBalance, 0f);
        if (currentGameType == Betting && chosenAmount > balance)
        {
            flowController.ShowToast(Tr("Not enough balance")).Forget();
            return;
        }
        SendGameInvite(friend);
        done.TrySetResult();
    }

    private void SendGameInvite(ChatInfoDto invited)
    {
        if (PlayerPrefsManager.Instance.Get(Pref.BonusMode, 0) == 1 && currentGameType == Betting)
        {
            flowController.ShowWarning(
                Tr("Attention"),
                Tr("You should not use bonus currency in a friendly game. Please change it to tether currency"),
                singleButton: true,
                confirmButtonText: Tr("OK")
            );
            return;
        }
        if (RdCache.Instance.SocketRequestBlocked)
        {
            flowController.ShowUserAccessBlockError(403);
            return;
        }
        var socket = ZembraSocket.Instance;
        socket.state.SendStateRequest();
        socket.matchmaking.SendMatchmakingRequestInChat(
            invited.friendId,
            currentGameID,
            currentGameTypeID,
            null,
            currentGameType == Free ? 0 : currentAmountTable,
            caption.Text,
            false,
            null,
            ack =>
            {
                Log.Info("ACK SendMatchmakingRequestInChat  ...." + ack.error);
                if (!ack.Succeeded)
                    Tell(Tr("The invitation could not be sent. Please try again."));
            },
            () => Tell(Tr("The game server did not answer. Check your connection and try again."))
        );
    }

    /// <summary>The dialog has closed by the time the answer comes, so the notice goes in front of the page.</summary>
    private static void Tell(Phrase notice) => RdFlowController.ShowStaticToast(notice).Forget();

    private void CloseDialog() => done.TrySetResult();
}
