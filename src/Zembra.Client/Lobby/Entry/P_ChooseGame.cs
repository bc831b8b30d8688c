using Zembra.Client.Core;

namespace Zembra.Client.Lobby.Entry;

/// <summary>Where a signed-in user lands: a greeting over the tab bar, which leads to the other tabs.</summary>
[Template("ZembraPages/P_ChooseGame")]
public sealed partial class P_ChooseGame : ZUI_PageController
{
    private static readonly Dictionary<int, string> TabPages = new()
    {
        [FooterController.ProfileTab] = "P_AccountProfilePage",
        [FooterController.ChatTab] = "Chat/P_Conversations",
        [FooterController.FriendsTab] = "Friends/P_Friends",
    };

    protected override void OnStart()
    {
        greeting.Text = Tr("Welcome, {0}", PlayerPrefsManager.Instance.Get(Pref.UserName, ""));
        footer.OnChangeState += OpenTab;
    }

    public override void OnReturn() => footer.SetDefault();

    private void OpenTab(int tab)
    {
        if (tab == FooterController.HomeTab)
            flowController.ReStack("P_ChooseGame");
        else if (Templates.Current.Exists($"ZembraPages/{TabPages[tab]}"))
            flowController.StackUp(TabPages[tab]);
        else
            footer.SetDefault();
    }
}
