/*
 * Builds the profile page's whole node tree once, in the constructor: the picture and name card,
 * the tabs, the menu rows and the community links. Clicks go to the page's handlers, which mostly
 * open sub-pages through flowController. OnStart later fills nameLabel and the picture, and
 * OnUpdate hides middlePanel and backPanel while the body canvas reports its keyboard as visible.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountProfilePage
{
    private readonly Avatar picture = new(88);
    private readonly Label nameLabel = Heading().OneLine().Filling();
    private readonly ZUI_VerticalHeader verticalHeader;
    private readonly Node middlePanel;
    private readonly Node backPanel;

    public P_AccountProfilePage()
    {
        NikName = "P_AccountProfilePage";
        // The order is relied on elsewhere: TabIndex reports 0, 1 or 2 from it, EditPicture clicks
        // elements[0], and OnSubPagesClosed selects 0 to return to the profile tab.
        verticalHeader = new ZUI_VerticalHeader(
            new ZUI_VerticalTextElement(Tr("Profile"), OpenProfileTab),
            new ZUI_VerticalTextElement(Tr("Deposit"), OpenDeposit),
            new ZUI_VerticalTextElement(Tr("Withdraw"), OpenWithdraw)
        );
        var pictureButton = new Pressable(EditPicture) { Radius = Box.Round, Children = [picture] };
        var identity = new Row(16)
        {
            Children =
            [
                pictureButton,
                new Column(4)
                {
                    Width = Length.Fill,
                    Children = [nameLabel, Caption(Tr("Tap your picture to change it."), Palette.Quiet)],
                },
            ],
        };
        middlePanel = new Column(16) { Children = [new Card(identity), verticalHeader] };
        var frame = new PageFrame(Tr("Profile"), Close) { Content = [middlePanel, Menu(), Community()] };
        // Kept so that OnUpdate can switch the back button together with middlePanel.
        backPanel = frame.BackButton;
        Add(frame);
        // Covers the page while its sub-pages are open, so that it does not show through as one fades into the next.
        subPageCanvas!.Add(new SubpageBackground());
    }

    private Column Menu()
    {
        var entries = new (string Glyph, Phrase Title, Action Open)[]
        {
            ("settings", Tr("Settings"), () => OpenOption("P_Account")),
            ("globe", Tr("Language"), () => OpenOption("Profile/P_Language")),
            ("gift", Tr("Invite friends"), OpenReferral),
            ("sound-on", Tr("Sound"), () => OpenOption("Sound/P_Sound")),
            ("coins", Tr("Bonus"), ShowBonusPage),
            ("help", Tr("Help and rules"), () => OpenOption("P_HelpAndRules")),
            ("history", Tr("Transfer history"), () => OpenOption("TransferHistory/P_TransferHistoryList")),
            ("record", Tr("Match history"), () => OpenOption("Match History/P_MatchHistory")),
        };
        var menu = new Column(12);
        // Each row keeps its own action. OpenReferral chooses its page when clicked, not when the
        // menu is built.
        foreach (var (glyph, title, open) in entries)
            menu.Add(WithClickSound(ListRow.Link(glyph, title, open)));
        menu.Add(WithClickSound(ListRow.Link("logout", Tr("Logout"), SignOut, Palette.Danger)));
        return menu;
    }

    private static ListRow WithClickSound(ListRow entry)
    {
        entry.Add(new ProfileOptionClick());
        return entry;
    }

    /// <summary>
    /// The stored addresses are checked once, while the page is being built, so an address stored
    /// later adds no button to this page.
    /// </summary>
    private Node Community()
    {
        var links = new (string Key, string Glyph, Phrase Title)[]
        {
            (Pref.TelegramAddress, "send", "Telegram"),
            (Pref.InstagramAddress, "camera", "Instagram"),
            (Pref.DiscordAddress, "chat", "Discord"),
        };
        var row = new Row(12);
        foreach (var (key, glyph, title) in links)
        {
            if (PlayerPrefsManager.Instance.Get(key, "") == "")
                continue;
            // The button holds the preference key, not the address, so OpenLink reads the value
            // stored at the time of the click.
            row.Add(new Button(title, () => OpenLink(key), ButtonKind.Secondary) { Glyph = glyph, Compact = true });
        }
        // With all three addresses empty the row has 0 children, and the caption is hidden along
        // with it.
        return new Column(8)
        {
            Active = row.Children.Count > 0,
            Children = [Caption(Tr("Join the community"), Palette.Quiet), row],
        };
    }
}
