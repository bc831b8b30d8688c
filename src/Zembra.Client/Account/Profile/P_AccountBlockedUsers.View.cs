/*
 * Builds the two looks of the blocked list: the status for loading, failure or an empty list, and
 * the card of rows.
 */
namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountBlockedUsers
{
    private readonly Column list = new(4);
    private readonly Card rows;
    private readonly ListStatus status = new(
        "empty-friends",
        Tr("Nobody is blocked"),
        Tr("Players you block from their card are listed here.")
    );

    public P_AccountBlockedUsers()
    {
        // Hidden at first so that no empty card stands beside the loading status;
        // ShowWhetherAnyLeft turns it on once a row exists.
        rows = new Card(list) { Padding = Insets.Symmetric(16, 4), Active = false };
        Add(new PageFrame(Tr("Blocked users"), Close) { Content = [status, rows] });
    }
}
