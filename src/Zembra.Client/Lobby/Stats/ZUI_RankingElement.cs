using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.UI.Flow;

namespace Zembra.Client.Lobby.Stats;

/// <summary>A cell of the ranking list; the base shows nothing.</summary>
public class RankinViewBase : Node
{
    public virtual void setElement(BaseRankingData? data, bool bottom) { }
}

/// <summary>The thin gap between the podium and the rest of the ranking.</summary>
public sealed class ZUI_RankingDelimElement : RankinViewBase
{
    public const float CellHeight = 15;

    public ZUI_RankingDelimElement()
    {
        Height = CellHeight;
        Add(new Divider { Anchor = Engine.UI.Anchor.Center, Width = Length.Fill });
    }
}

/// <summary>
/// One ranked user: their place (a medal for the podium), face, name and winnings, and a button to their card. A
/// recycled row is reset before every binding, so nothing of the user it showed before stays.
/// </summary>
public sealed partial class ZUI_RankingElement : RankinViewBase
{
    public const float CellHeight = 87.12f;
    public const string PlayerCard = "ZUI_InGameProfilePage";

    private const int OwnSlot = 0;
    private const int OrdinarySlot = 1;
    private const float OwnMarkDelay = 0.2f;

    private Tween? marking;

    public RankingData? rankingData { get; private set; }
    public RdFlowController? flowController { get; set; }

    /// <summary>The look in use: 0 the user's own, 1 an ordinary place, 2 to 4 the first three places.</summary>
    public int slot { get; private set; } = OrdinarySlot;

    /// <summary>Whether the row is marked as the signed-in user's own.</summary>
    public bool isYou => youIcon.Active;

    public override void setElement(BaseRankingData? data, bool bottomview)
    {
        flowController ??= FindAncestor<FlowPanel>()?.flowController;
        SetDefualtView();
        rankingData = data as RankingData;
        if (rankingData is not { } row)
            return;
        infoButton.OnClick = () => OpenCard(row.c_user_id);
        backgorundImage.BorderWidth = row.backgroundActive ? 1 : 0;
        if (row.c_position <= 0)
        {
            unrankedIcon.Active = true;
            playerRank.Text = "";
        }
        else
            playerRank.Text = row.c_position.ToString(CultureInfo.InvariantCulture);
        if (row.c_user_id == PlayerPrefsManager.Instance.Get(Pref.UserId, ""))
            setYou(true, bottomview);
        Style(row.c_position is >= 1 and <= 3 ? row.c_position + 1 : OrdinarySlot);
        playerAvatar.Show(row.c_profile_image);
        playerName.Text = row.c_username;
        playerEarning.Text = Tr("{0} USDT", row.WinningsText());
    }

    /// <summary>Clears every mark that an earlier binding may have left.</summary>
    public void SetDefualtView()
    {
        marking?.Kill();
        marking = null;
        infoButton.OnClick = null;
        (backgorundImage.BorderColor, backgorundImage.BorderWidth) = (Palette.Outline, 1);
        (youIcon.Active, unrankedIcon.Active, medal.Active, playerRank.Active) = (false, false, false, true);
        Style(OrdinarySlot);
    }

    /// <summary>Marks the row as the user's own a moment after it is filled, as the list settles.</summary>
    public void setYou(bool isYou, bool bottom) =>
        marking = this.After(OwnMarkDelay, () => MarkOwn(isYou, bottom)).InRealTime().KillOnDisable();

    private void MarkOwn(bool isYou, bool bottom)
    {
        youIcon.Active = isYou;
        if (!isYou)
            return;
        // The own row stands out by its outline; a list row under the podium also by a thicker one.
        (backgorundImage.BorderColor, backgorundImage.BorderWidth) = (Palette.Accent, 2);
        if (!bottom && rankingData?.c_position is > 3)
            backgorundImage.BorderWidth = 3;
        if (slot == OrdinarySlot)
            slot = OwnSlot;
    }

    private void Style(int look)
    {
        slot = look;
        var podium = look > OrdinarySlot;
        medal.Active = podium;
        playerRank.Active = !podium && !unrankedIcon.Active;
        if (podium)
        {
            medal.Art = $"Spots/medal-{look - OrdinarySlot}";
            playerRank.Text = "";
        }
        playerEarning.Color = podium ? Palette.Prize : Palette.Money;
    }

    private void OpenCard(string userId)
    {
        Log.Info("---------infoButton--------" + userId);
        flowController?.WaitForOverlay(PlayerCard, userId).Forget();
    }
}
