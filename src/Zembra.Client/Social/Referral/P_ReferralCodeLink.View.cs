/*
 * Lays out the code and the link, each in a card with its copy button, and a share button in the
 * footer. The labels start without the user's data; Show fills them from the stored code and again
 * from the profile.
 */
namespace Zembra.Client.Social.Referral;

public sealed partial class P_ReferralCodeLink
{
    public P_ReferralCodeLink()
    {
        copyCodeButton = new Button(Tr("Copy code"), CopyCode, ButtonKind.Secondary) { Glyph = "copy" };
        copyLinkButton = new Button(Tr("Copy link"), CopyLink, ButtonKind.Secondary) { Glyph = "copy" };
        shareLinkButton = new Button(Tr("Share link"), ShareLink) { Glyph = "share" };
        Add(
            new PageFrame(Tr("Code and link"), Close)
            {
                Content =
                [
                    new Card(Caption(Tr("Your referral code")), code, copyCodeButton),
                    new Card(Caption(Tr("Your referral link")), link, copyLinkButton),
                    Body(Tr("Friends who sign up with your code or open your link become your players.")),
                ],
                Footer = [shareLinkButton],
            }
        );
    }

    /// <summary>
    /// Display only: copying and sharing use codeText and linkText, which Show sets together with
    /// both labels.
    /// </summary>
    public Label code { get; } = Figure(size: 30).Fitted();
    public Label link { get; } = Body();
    public Button copyCodeButton { get; }
    public Button copyLinkButton { get; }
    public Button shareLinkButton { get; }
}
