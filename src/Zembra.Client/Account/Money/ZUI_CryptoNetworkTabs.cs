using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money;

/// <summary>The row of network tabs that the deposit and withdrawal pages share; a tab's index is its network's value.</summary>
public sealed class ZUI_CryptoNetworkTabs : Tabs
{
    public ZUI_CryptoNetworkTabs()
        : base(Enum.GetNames<CurrencyNetwork>().Select(name => (Phrase)name)) { }

    public void Show() => Active = true;

    public void Hide() => Active = false;

    /// <summary>Selects the tab and tells the listeners, as a tap would.</summary>
    public void SwitchTo(int index)
    {
        Selected = index;
        Changed?.Invoke(index);
    }

    public void RegisterValueChange(Action<int> callback) => Changed += callback;
}
