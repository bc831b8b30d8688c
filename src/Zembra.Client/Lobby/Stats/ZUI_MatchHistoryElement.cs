using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Stats;

/// <summary>
/// One finished match: the game, the opponent, the table, the stake, when it was played and whether it was won, with
/// a replay and a share button that work only while a record of the match is known.
/// </summary>
public sealed partial class ZUI_MatchHistoryElement : ZUI_Instantiable
{
    private const string BettingType = "BETTING";
    private const string FreeType = "FREE";
    private const string FriendlyType = "FRIENDLY";
    private const string TournamentType = "TOURNAMENT";

    public MatchInfo? matchData { get; private set; }
    public string userId { get; private set; } = "";
    public P_MatchList? controller { get; private set; }

    public void setElement(MatchInfo match, P_MatchList? page)
    {
        (matchData, controller) = (match, page);
        userId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        GameNameText.Text = TrOrLiteral(match.game.name);
        var won = match.winnerId == userId;
        (WinState.Active, LoseState.Active) = (won, !won);
        MatchWithText.Text = OpponentOf(match)?.name ?? "";
        TableText.Text = match.gameTypeName switch
        {
            BettingType => Tr("Play to earn Table"),
            FreeType => Tr("Free table"),
            FriendlyType => Tr("Friendly match"),
            TournamentType => Tr("Tournament"),
            var other => TrOrLiteral(other),
        };
        ShowAmount(match.amount, won, match.gameTypeName == TournamentType);
        DateAndTimeText.Text = LocalTime(match.createdAt);
        SetReplayParent();
    }

    /// <summary>
    /// A stake won reads as a gain, a stake lost as a loss with its minus; a free match's nothing is quiet. A
    /// tournament's match shows what it paid the player, a place's prize, which is a gain even when the final is lost.
    /// </summary>
    private void ShowAmount(float amount, bool won, bool tournament)
    {
        var gained = won || tournament;
        var text = MoneyText.Plain(Math.Abs(amount));
        var nothing = text == "0";
        AmountText.Text = Tr("{0} USDT", nothing || gained ? text : "\u2212" + text);
        AmountText.Color =
            nothing ? Palette.Quiet
            : gained ? Palette.Money
            : Palette.Danger;
    }

    /// <summary>Play and share work only for a match whose record the replay catalogue knows.</summary>
    public void SetReplayParent()
    {
        foreach (var button in new[] { playButton, shareButton, deleteButton })
            (button.Interactable, button.OnClick) = (false, null);
        if (!LoadMatchRecordData())
            return;
        (playButton.Interactable, playButton.OnClick) = (true, () => PlayRecord().Forget());
        (shareButton.Interactable, shareButton.OnClick) = (true, ShareMatchRecord);
    }

    public bool LoadMatchRecordData() => MatchReplayManager.Instance.ExistRecord(matchData?.id);

    public async Task PlayRecord()
    {
        var matchId = matchData?.id;
        controller?.ShowLoading(true);
        try
        {
            if (!MatchReplayManager.Instance.ExistRecord(matchId))
                await MatchReplayManager.Instance.DownloadRecordAsync(matchId);
            var record = await MatchReplayManager.Instance.LoadRecordAsync(matchId);
            // Left while the record was coming, the list is no longer where the replay would come back to.
            if (controller is not null && controller.flowController.TopSubPage != controller)
            {
                Log.Info($"[MatchHistory]->[Not playing {matchId}]->[the list was left while its record loaded]");
                return;
            }
            MatchReplayManager.Instance.PlayLoadedRecord(record);
        }
        finally
        {
            controller?.ShowLoading(false);
        }
    }

    public void ShareMatchRecord()
    {
        if (matchData is { } match)
            DeepLinkManager.ShareLinkMatchRecord(userId, match.id);
    }

    private MatchInfo.Player? OpponentOf(MatchInfo match) =>
        match.players is [var first, var second]
            ? (first.id == userId ? second : first)
            : match.players.FirstOrDefault(player => player.id != userId);

    private static Phrase LocalTime(string iso) =>
        DateTimeOffset.TryParse(iso, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? LocalFormat.Date(TimeZoneInfo.ConvertTime(time, TimeZoneInfo.Local), LocalFormat.Shape.DateAndTime)
            : "";
}
