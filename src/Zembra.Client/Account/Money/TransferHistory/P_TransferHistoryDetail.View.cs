namespace Zembra.Client.Account.Money.TransferHistory;

public sealed partial class P_TransferHistoryDetail
{
    private readonly Label typeLabel = Heading();
    private readonly Icon depositImage = new("deposit", Palette.Money, 32) { Active = false };
    private readonly Icon withdrawalImage = new("withdraw", Palette.AccentText, 32) { Active = false };
    private readonly Icon statusIcon = new("clock", Palette.Prize, 28);
    private readonly DetailLine amountLine = new(Tr("Amount"));
    private readonly DetailLine tradedLine = new(Tr("Traded amount"));
    private readonly DetailLine fromLine = new(Tr("From"));
    private readonly DetailLine toLine = new(Tr("To"));
    private readonly DetailLine feeLine = new(Tr("Withdrawal fee"));
    private readonly DetailLine swapFeeLine = new(Tr("Swap fee"));
    private readonly DetailLine swapStatusLine = new(Tr("Swap status"));
    private readonly DetailLine dateLine = new(Tr("Date and Time"));
    private readonly Label linkLabel = Caption(color: Palette.AccentText);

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

    /// <summary>A label with its value across from it.</summary>
    private sealed class DetailLine : Row
    {
        private readonly Label title;
        private readonly Label value = Figure(size: 15, color: Palette.Text).OneLine();

        public DetailLine(Phrase label)
            : base(8)
        {
            title = Caption(label, Palette.Quiet);
            Children = [title, new Node { Width = Length.Fill }, value];
        }

        public Phrase Value
        {
            set => this.value.Text = value;
        }

        public void Set(Phrase label, Phrase shown) => (title.Text, value.Text) = (label, shown);
    }
}
