namespace Zembra.Client.UI.Widgets;

/// <summary>One tab of a <see cref="ZUI_TabGroup"/>, such as a network of the deposit page.</summary>
public class ZUI_CryptoNetworkElement : TabButton
{
    public ZUI_CryptoNetworkElement(ZUI_TabGroup group, Phrase title)
        : base(title) => OnClick = () => group.SelectTab(this);

    public void SwitchOn() => IsSelected = true;

    public void SwitchOff() => IsSelected = false;
}
