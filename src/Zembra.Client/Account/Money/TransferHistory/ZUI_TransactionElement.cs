/*
 * Draws one card of the transfer history, which the list page keeps and fills again at each
 * reload. The constructor builds the fixed tree once, and one of the two setElement overloads then
 * fills it, from a transfer or from a settled deal. Since a cell may have shown another item
 * before, both overloads set the icons, the click handler and the title anew and empty the lines
 * before AddElement appends to them.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.TransferHistory;

/// <summary>One transfer in the history: deposit or withdrawal, its state, and its source, amount and time.</summary>
public sealed class ZUI_TransactionElement : ZUI_Instantiable
{
    /// <summary>
    /// Used as a minimum height, so a card with more lines can grow past it.
    /// </summary>
    public const float CellHeight = 160;

    private readonly Label stateLabel = Strong();
    private readonly Icon depositImage = new("deposit", Palette.Money) { Active = false };
    private readonly Icon withdrawalImage = new("withdraw", Palette.AccentText) { Active = false };
    private readonly Icon successMark = new("check-circle", Palette.Money) { Active = false };
    private readonly Icon failedMark = new("error", Palette.Danger) { Active = false };
    private readonly Icon pendingMark = new("clock", Palette.Prize) { Active = false };
    private readonly Column lines = new(4);
    private readonly Pressable button;

    public ZUI_TransactionElement()
    {
        // Made without a handler: setElement gives the card its click action, or none.
        button = new Pressable(null)
        {
            Color = Palette.Surface,
            BorderColor = Palette.Outline,
            Radius = Metrics.CardRadius,
            Padding = 16,
            MinHeight = CellHeight,
            PressedScale = 1,
        };
        // A transfer without a source has a line less than the cell's height holds: it sits in the middle of the card
        // rather than leaving a gap under it.
        button.Add(
            new Column(10)
            {
                Justify = 0.5f,
                Children =
                [
                    new Row(10)
                    {
                        Children =
                        [
                            depositImage,
                            withdrawalImage,
                            stateLabel,
                            new Node { Width = Length.Fill },
                            successMark,
                            failedMark,
                            pendingMark,
                        ],
                    },
                    lines,
                ],
            }
        );
        Add(button);
    }

    public ZUI_TransactionElement setElement(TransactionDetailsModel row, Action<TransactionDetailsModel> open)
    {
        (depositImage.Active, withdrawalImage.Active) = (false, false);
        (successMark.Active, failedMark.Active, pendingMark.Active) = (false, false, false);
        // Assigned rather than added, so a reused cell opens only the row it shows now.
        button.OnClick = () => open(row);
        // Drops the lines of the item shown before; without this they would pile up at each
        // reload.
        lines.Children = [];

        if (!string.IsNullOrEmpty(row.source))
            AddElement(TransferStatus.Source(row.source), Tr("Source"));
        AddElement(MoneyInput.Show(row.amount) + " USDT", Tr("Amount"));
        AddElement(TransferStatus.When(row.date, local: true), Tr("Date and Time"));

        var deposit = TransferStatus.IsDeposit(row);
        (depositImage.Active, withdrawalImage.Active) = (deposit, !deposit);
        // The marks below compare the status with three known values, so any other status leaves
        // all three hidden, where the detail page shows its error icon.
        stateLabel.Text = deposit ? Tr("Top-up") : Tr("Withdrawal");
        (pendingMark.Active, failedMark.Active, successMark.Active) = (
            row.status == TransferStatus.Pending,
            row.status == TransferStatus.Failed,
            row.status == TransferStatus.Success
        );
        return this;
    }

    /// <summary>A deal the app settled as not carried out: what it was, how much, where to, when signed, and its end.</summary>
    public ZUI_TransactionElement setElement(SettledDeal deal)
    {
        (depositImage.Active, withdrawalImage.Active) = (false, true);
        (successMark.Active, failedMark.Active, pendingMark.Active) = (false, true, false);
        // Clears the handler a transfer may have left on this cell, which would otherwise open
        // that earlier row.
        button.OnClick = null;
        lines.Children = [];
        // Can be null for a name it does not know. The title is then the stored route name itself,
        // and the outcome reads "Not carried out" even for a lapsed deal, as the null fails the
        // HasRecord pattern.
        var route = MoneyRoute.Named(deal.Route);
        stateLabel.Text = route?.What ?? (Phrase)deal.Route;
        AddElement(deal.Amount.Length > 0 ? deal.Amount : "?", Tr("Amount"));
        if (deal.To.Length > 0)
            AddElement(MoneyInput.Shorten(deal.To), Tr("To"));
        // Zero means no signing time to show; converted, it would read as the first day of 1970.
        // Other values are Unix seconds, shown in the device's zone.
        if (deal.SignedAt > 0)
            AddElement(
                LocalFormat.Date(
                    TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(deal.SignedAt), TimeZoneInfo.Local),
                    LocalFormat.Shape.DateAndSeconds
                ),
                Tr("Signed")
            );
        // Without a record of its own, a lapsed one may have gone through before: its balance tells.
        AddElement(
            deal.Outcome == MoneyOutcome.Lapsed && route is { HasRecord: false }
                ? Tr("Ended, see your balance")
                : Tr("Not carried out"),
            Tr("Outcome")
        );
        return this;
    }

    /// <summary>
    /// The value stands on the left and its caption on the right, pushed apart by the filling node
    /// between them. Lines appear in the order of the calls.
    /// </summary>
    public ZUI_TransactionElement AddElement(Phrase left, Phrase right)
    {
        lines.Add(
            new Row(8)
            {
                Children =
                [
                    Body(left).OneLine(),
                    new Node { Width = Length.Fill },
                    Caption(right, Palette.Quiet).OneLine(),
                ],
            }
        );
        return this;
    }
}
