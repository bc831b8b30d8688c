/*
 * Lays out a page of fixed text which says that nothing is traded automatically. The constructor
 * builds the whole tree in one go and keeps no widget in a field, so nothing here is updated
 * later. Close, handed to the frame, is the only action wired up.
 */
namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountAutoTrade
{
    /// <summary>
    /// These texts make a promise about the whole account, so a feature that stakes, swaps or
    /// transfers by itself would make them false and must change them too.
    /// </summary>
    public P_AccountAutoTrade() =>
        Add(
            new PageFrame(Tr("Auto trade"), Close)
            {
                Content =
                [
                    new IconTile("bolt", size: 64) { Margin = new Insets(Top: 8) },
                    Heading(Tr("Automatic trading is not offered")),
                    Body(
                        Tr(
                            "This account does not trade on its own: no stake, swap or transfer is ever made for you while you are away."
                        ),
                        Palette.Quiet
                    ),
                    new Card(
                        new Row(12)
                        {
                            Children =
                            [
                                new IconTile("shield", Palette.Money),
                                Strong(Tr("Your money moves only when you say so")).Filling(),
                            ],
                        },
                        Body(
                            Tr(
                                "Stakes, tournament entries, deposits, withdrawals and swaps happen only when you start them yourself."
                            ),
                            Palette.Quiet
                        )
                    ),
                    Caption(Tr("There is nothing to set up here.")).Centered(),
                ],
            }
        );
}
