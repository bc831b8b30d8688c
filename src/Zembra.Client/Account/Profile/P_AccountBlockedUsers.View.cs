namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountBlockedUsers
{
    private readonly Column list = new(12);
    private readonly ListStatus status = new(
        "empty-friends",
        Tr("Nobody is blocked"),
        Tr("Players you block from their card are listed here.")
    );

    public P_AccountBlockedUsers() => Add(new PageFrame(Tr("Blocked users"), Close) { Content = [status, list] });
}
