/*
 * Builds a page around one switch, exposed through BlockToggle; OnCreate sets its first state and
 * OnStart connects its changes to the service.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_BlockRequests
{
    private readonly ZUI_HorizontalToggle blockToggle = new(Tr("Refuse friend requests"), "block");

    public P_BlockRequests()
    {
        blockToggle.Row.Detail = Tr("Nobody can send you a new friend request.");
        Add(new PageFrame(Tr("Block requests"), Close) { Content = [blockToggle] });
    }

    public ZUI_HorizontalToggle BlockToggle => blockToggle;
}
