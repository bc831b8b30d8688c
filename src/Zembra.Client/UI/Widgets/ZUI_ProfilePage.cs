namespace Zembra.Client.UI.Widgets;

/// <summary>A kit page headed by a player, their balance and a tab bar. It stays open until its owner removes it.</summary>
public class ZUI_ProfilePage : ZUI_Page
{
    public ZUI_ProfilePage(Phrase title, ZUI_VerticalHeader tabs)
        : base(title)
    {
        VerticalTabs = tabs;
        DialogSection.Children = [new Row(12) { Children = [PlayerAvatar.Filling(), BalanceClickableText] }, tabs];
    }

    public ZUI_ClickableText BalanceClickableText { get; } = new();
    public ZUI_Avatar PlayerAvatar { get; } = new();
    public ZUI_VerticalHeader VerticalTabs { get; }

    public override void Close() { }
}
