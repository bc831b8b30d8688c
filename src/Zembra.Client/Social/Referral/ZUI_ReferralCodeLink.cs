namespace Zembra.Client.Social.Referral;

/// <summary>
/// The referral code and link in one block, for a screen that copies and shares them itself: each button only hands
/// over the text it stands by.
/// </summary>
public sealed class ZUI_ReferralCodeLink : Card
{
    public ZUI_ReferralCodeLink()
    {
        codeCopyButton = new IconButton("copy", () => OnCodeCopy?.Invoke(referralCode.Text.ToString()));
        linkCopyButton = new IconButton("copy", () => OnLinkCopy?.Invoke(referralLink.Text.ToString()));
        linkShareButton = new IconButton("share", () => OnLinkShare?.Invoke(referralLink.Text.ToString()));
        Content.Children =
        [
            new Row(12) { Children = [referralCode.Filling(), codeCopyButton] },
            new Row(12) { Children = [referralLink.Filling(), linkCopyButton, linkShareButton] },
        ];
    }

    public event Action<string>? OnCodeCopy;
    public event Action<string>? OnLinkCopy;
    public event Action<string>? OnLinkShare;

    public Label referralCode { get; } = Figure(size: 22).Fitted();
    public Label referralLink { get; } = Body();
    public IconButton codeCopyButton { get; }
    public IconButton linkCopyButton { get; }
    public IconButton linkShareButton { get; }

    public ZUI_ReferralCodeLink SetReferrals(string code, string link)
    {
        referralCode.Text = code;
        referralLink.Text = link;
        return this;
    }
}
