using Zembra.Client.Core;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.TransferHistory;

public sealed partial class P_TransferHistoryList
{
    private readonly Column list = new(12);
    private readonly ListStatus noInfoObject = new(
        "empty-history",
        Tr("No transfers yet"),
        Tr("Your deposits and withdrawals show here.")
    );

    public P_TransferHistoryList()
    {
        noInfoObject.ShowLoaded(0);
        Add(
            new PageFrame(Tr("Transfer history"), Close)
            {
                Content = [new Node { Height = Length.Fill, Children = [new ScrollView(list), noInfoObject] }],
            }
        );
    }

    /// <summary>Fills a cell for every row, using the cells already made before making new ones.</summary>
    /// <summary>
    /// Fills a cell for every row, using the cells already made before making new ones. The deals the app settled as
    /// not carried out, which the service lists nowhere, stand among the rows by when they were signed.
    /// </summary>
    private void Reload()
    {
        var shown = rows.Select(row =>
                (
                    At: ZembraTimeUtils.ToLocal(row.date)?.ToUnixTimeSeconds() ?? 0,
                    Row: (TransactionDetailsModel?)row,
                    Deal: (SettledDeal?)null
                )
            )
            .Concat(
                settled.Select(deal =>
                    (At: deal.SignedAt, Row: (TransactionDetailsModel?)null, Deal: (SettledDeal?)deal)
                )
            )
            .OrderByDescending(item => item.At)
            .ToList();
        var cells = list.Children.OfType<ZUI_TransactionElement>().ToList();
        for (var i = cells.Count; i < shown.Count; i++)
            cells.Add(list.Add(new ZUI_TransactionElement()));
        foreach (var (index, cell) in cells.Index())
        {
            cell.Active = index < shown.Count;
            if (!cell.Active)
                continue;
            if (shown[index].Row is { } row)
                cell.setElement(row, Open);
            else
                cell.setElement(shown[index].Deal!);
        }
        if (shown.Count > 0)
            noInfoObject.Active = false;
    }
}
