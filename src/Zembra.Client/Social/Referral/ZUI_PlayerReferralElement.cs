using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;

namespace Zembra.Client.Social.Referral;

/// <summary>One row of the referral players: place, picture, name with the day of joining, winnings and profit, and
/// a button to that player's card.</summary>
public sealed class ZUI_PlayerReferralElement : Row
{
    public const float RowHeight = 56;

    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    public ZUI_PlayerReferralElement()
        : base(12)
    {
        Height = RowHeight;
        Children =
        [
            PlayerRankText,
            PlayerImage,
            new Column(2) { Width = Length.Fill, Children = [PlayerNameText, PlayerDateOfSignUpText] },
            PlayerAmountWinsText,
            PlayerProfitText,
            infoButton,
        ];
    }

    /// <summary>The navigator that shows the card; found once, when the row is first filled.</summary>
    public RdFlowController? flowController { get; set; }

    public Label PlayerRankText { get; } = Figure(size: 15).With(label => label.Width = 28);
    public Avatar PlayerImage { get; } = new(size: 40);
    public Label PlayerNameText { get; } = Strong().Fitted();
    public Label PlayerDateOfSignUpText { get; } = Caption();
    public Label PlayerAmountWinsText { get; } = Figure(size: 15).With(label => label.Width = 72);
    public Label PlayerProfitText { get; } = Figure(size: 15, color: Palette.Money).With(label => label.Width = 72);
    public IconButton infoButton { get; } = new("info");

    public ZUI_PlayerReferralElement SetElement(
        string playerName,
        string userid,
        int rank,
        string dateOfSignUp,
        float amount,
        float profit,
        string url
    )
    {
        flowController ??= FindAncestor<FlowPanel>()?.flowController ?? RdFlowController.Current;
        // A recycled row takes the card of the player it shows now, never the one it showed before.
        infoButton.OnClick = () => FriendActions.ShowCard(flowController, userid);
        PlayerNameText.Text = playerName;
        PlayerRankText.Text = rank.ToString(CultureInfo.InvariantCulture);
        PlayerDateOfSignUpText.Text = JoinedOn(dateOfSignUp);
        PlayerAmountWinsText.Text = ReferralFigures.Cut(amount).ToString(Culture);
        PlayerProfitText.Text = ReferralFigures.Cut(profit).ToString(Culture);
        PlayerImage.Show(url);
        return this;
    }

    /// <summary>A date that cannot be read shows nothing rather than a wrong day.</summary>
    public static Phrase JoinedOn(string date) =>
        DateTimeOffset.TryParse(date, Culture, DateTimeStyles.AssumeUniversal, out var joined)
            ? LocalFormat.Date(joined)
            : "";
}
