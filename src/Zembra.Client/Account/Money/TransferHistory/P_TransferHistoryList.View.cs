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
    private void Reload()
    {
        var cells = list.Children.OfType<ZUI_TransactionElement>().ToList();
        for (var i = cells.Count; i < rows.Count; i++)
            cells.Add(list.Add(new ZUI_TransactionElement()));
        foreach (var (index, cell) in cells.Index())
        {
            cell.Active = index < rows.Count;
            if (cell.Active)
                cell.setElement(rows[index], Open);
        }
        if (rows.Count > 0)
            noInfoObject.Active = false;
    }
}
