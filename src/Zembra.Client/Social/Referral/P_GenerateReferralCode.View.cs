/*
 * Builds the introduction page: a picture, two texts and a Continue button, whose press stores
 * that the introduction was seen, closes the page and opens the referral hub.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Referral;

public sealed partial class P_GenerateReferralCode
{
    public P_GenerateReferralCode()
    {
        // Built before the frame, whose Footer takes the finished button; Enter triggers the same
        // Continue as a press.
        continueButton = new ZUI_ActionButton(Tr("Continue"), Continue) { Shortcut = Key.Enter };
        Add(
            new PageFrame(Tr("Invite friends"), Close)
            {
                Content =
                [
                    new Picture("Spots/referral") { Square = 200 },
                    Heading(Tr("Earn with every friend who plays")),
                    Body(
                        Tr(
                            "Share your code. Whoever signs up with it becomes one of your players, and you earn a part of the club's fee on each of their staked matches."
                        )
                    ),
                    Body(
                        Tr(
                            "Follow your players, their results and your earnings here, and move the earnings to your wallet once they reach 2 USDT."
                        )
                    ),
                ],
                Footer = [continueButton],
            }
        );
    }

    /// <summary>
    /// Set once in the constructor, so the button in the footer and this property stay the same
    /// object.
    /// </summary>
    public ZUI_ActionButton continueButton { get; }
}
