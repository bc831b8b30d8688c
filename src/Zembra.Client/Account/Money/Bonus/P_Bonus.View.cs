/*
 * Prepares the bonus page as a fixed set of reusable rows together with a loading status. Once the
 * list arrives, OnList activates the rows it needs, and Fill calls Reset on each before one of
 * ShowHeld, ShowInactive or ShowActive, chosen by the bonus's status. The rows only switch their
 * elements on and off and take texts; the amounts and colours of the bar come from Progress.
 */
namespace Zembra.Client.Account.Money.Bonus;

public sealed partial class P_Bonus
{
    private const int PreparedRows = 6;

    private readonly ListStatus loading = new(
        "coins-pile",
        Tr("No bonuses yet"),
        Tr("Bonuses that you receive show here.")
    );
    /// <summary>
    /// OnList walks these rows rather than the bonuses: with two bonuses, rows 0 and 1 are
    /// activated and the other four are hidden.
    /// </summary>
    private readonly BonusRow[] rows = [.. Enumerable.Range(0, PreparedRows).Select(_ => new BonusRow())];

    public P_Bonus() =>
        Add(
            new PageFrame(Tr("Bonus"), Close)
            {
                Content =
                [
                    new Node
                    {
                        Height = Length.Fill,
                        Children = [new ScrollView(new Column(12) { Children = rows }), loading],
                    },
                ],
            }
        );

    /// <summary>One bonus: its title, a hold marker, a note for a bonus that is not active, and its progress.</summary>
    private sealed class BonusRow : Card
    {
        /// <summary>
        /// Property initializers have run by now, so the labels and Fill exist and can be placed.
        /// Bar is built here because an initializer cannot refer to other instance members, and it
        /// must be assigned before Content takes it.
        /// </summary>
        public BonusRow()
        {
            Active = false;
            // The figures stand above the bar rather than on it, where the fill would leave them without contrast.
            Bar = new Column(8)
            {
                Children =
                [
                    new Row(8) { Children = [ProgressText, new Node { Width = Length.Fill }, FinalText] },
                    new Box(Palette.Raised, Box.Round)
                    {
                        Height = 12,
                        Width = Length.Fill,
                        ClipsChildren = true,
                        Children = [Fill],
                    },
                ],
            };
            // This box keeps the full width of the bar; the mask's Amount sets the progress.
            // Progress raises it from 0 to the ratio, so 25 of 100 USDT ends at 0.25.
            Fill.Add(new Box(Palette.Money, Box.Round) { Width = Length.Fill, Height = Length.Fill });
            Content.Children =
            [
                new Row(12) { Children = [new IconTile("gift", Palette.Prize), TitleLabel.Filling(), HeldChip] },
                Note,
                Bar,
            ];
        }

        public Label TitleLabel { get; } = Strong();
        public Chip HeldChip { get; } = new(Tr("On hold"), Palette.Prize, "lock") { Active = false };
        public Label Note { get; } = Body(color: Palette.Quiet);
        public Column Bar { get; }
        public FillMask Fill { get; } =
            new()
            {
                Amount = 0,
                Width = Length.Fill,
                Height = Length.Fill,
            };
        public Label ProgressText { get; } = Figure(size: 15, color: Palette.Text);
        public Label FinalText { get; } = Figure(size: 15, color: Palette.Quiet);

        /// <summary>
        /// Must run before a Show method, since those mostly switch on what they need. Without it,
        /// a row that was on hold would keep its chip when refilled with an active bonus. A status
        /// that Fill does not know leaves the row as set here, with its title alone.
        /// </summary>
        public void Reset(Phrase title)
        {
            TitleLabel.Text = title;
            (HeldChip.Active, Note.Active, Bar.Active) = (false, false, false);
            (ProgressText.Text, FinalText.Text) = ("", "");
            Fill.Amount = 0;
        }

        public void ShowHeld(Phrase title)
        {
            TitleLabel.Text = title;
            HeldChip.Active = true;
        }

        /// <summary>
        /// Reveals the note without writing it: Fill sets the text after its switch, whatever the
        /// status, and this is the one case that shows it.
        /// </summary>
        public void ShowInactive(Phrase title)
        {
            TitleLabel.Text = title;
            Note.Active = true;
        }

        /// <summary>
        /// Takes the target already formatted, such as "100 USDT". The amount so far and the fill
        /// are still empty after Reset, so Progress has to follow.
        /// </summary>
        public void ShowActive(Phrase title, string final)
        {
            TitleLabel.Text = title;
            Note.Active = false;
            FinalText.Text = final;
            Bar.Active = true;
        }
    }
}
