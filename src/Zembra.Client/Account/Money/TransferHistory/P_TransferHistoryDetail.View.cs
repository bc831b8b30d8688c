/*
 * Lays out the page of one transfer: a card with its type, status and figures, and below it a card
 * with its transaction link. The constructor sets only the fixed titles and the order of the rows.
 * The parts whose content depends on the transfer are fields, so they can be filled in once the
 * tree stands, without building it again.
 */
namespace Zembra.Client.Account.Money.TransferHistory;

public sealed partial class P_TransferHistoryDetail
{
    private readonly Label typeLabel = Heading();
    /// <summary>
    /// Both direction icons start inactive and stand side by side before the type label, so the one
    /// that fits the transfer has to be made active.
    /// </summary>
    private readonly Icon depositImage = new("deposit", Palette.Money, 32) { Active = false };
    private readonly Icon withdrawalImage = new("withdraw", Palette.AccentText, 32) { Active = false };
    /// <summary>
    /// Unlike the direction icons this one is active from the start, so the clock shows until
    /// another icon is set.
    /// </summary>
    private readonly Icon statusIcon = new("clock", Palette.Prize, 28);
    private readonly MoneyLine amountLine = new(Tr("Amount"));
    /// <summary>
    /// A line's title is fixed when it is made, so the traded amount, the swap fee and the swap
    /// status have lines of their own instead of reusing the amount and withdrawal fee lines.
    /// </summary>
    private readonly MoneyLine tradedLine = new(Tr("Traded amount"));
    private readonly MoneyLine fromLine = new(Tr("From"));
    private readonly MoneyLine toLine = new(Tr("To"));
    private readonly MoneyLine feeLine = new(Tr("Withdrawal fee"));
    private readonly MoneyLine swapFeeLine = new(Tr("Swap fee"));
    private readonly MoneyLine swapStatusLine = new(Tr("Swap status"));
    private readonly MoneyLine dateLine = new(Tr("Date and Time"));
    /// <summary>
    /// Only displays the link, in the accent colour; it is given no handler here, and the two
    /// buttons below it do the opening and copying.
    /// </summary>
    private readonly Label linkLabel = Caption(color: Palette.AccentText);

    /// <summary>
    /// Children appear in the order listed, so moving a line here moves it on the page. In the top
    /// row the empty node with the fill width takes up the spare room and pushes the status icon to
    /// the far end.
    /// </summary>
    public P_TransferHistoryDetail() =>
        Add(
            new PageFrame(Tr("Transfer"), Close)
            {
                Content =
                [
                    new ScrollView(
                        new Column(16)
                        {
                            Children =
                            [
                                new Card(
                                    new Row(12)
                                    {
                                        Children =
                                        [
                                            depositImage,
                                            withdrawalImage,
                                            typeLabel,
                                            new Node { Width = Length.Fill },
                                            statusIcon,
                                        ],
                                    },
                                    amountLine,
                                    tradedLine,
                                    fromLine,
                                    toLine,
                                    feeLine,
                                    swapFeeLine,
                                    swapStatusLine,
                                    dateLine
                                ),
                                new Card(
                                    Caption(Tr("Transaction"), Palette.Quiet),
                                    linkLabel,
                                    new Row(12)
                                    {
                                        Children =
                                        [
                                            new Button(Tr("Open"), OpenLink, ButtonKind.Secondary)
                                            {
                                                // The button holds the method itself, so nothing is
                                                // opened while the page is being built and the link
                                                // label is still without text.
                                                Glyph = "external",
                                                Compact = true,
                                            },
                                            new Button(Tr("Copy"), CopyLink, ButtonKind.Secondary)
                                            {
                                                Glyph = "copy",
                                                Compact = true,
                                            },
                                        ],
                                    }
                                ),
                            ],
                        }
                    ),
                ],
            }
        );
}
