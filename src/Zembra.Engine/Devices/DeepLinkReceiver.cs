namespace Zembra.Engine.Devices;

/// <summary>Passes links from the host to the app. One that comes before anyone listens waits for the first listener.</summary>
public sealed class DeepLinkReceiver
{
    private Action<DeepLink>? listeners;
    private DeepLink? waiting;

    public event Action<DeepLink> LinkActivated
    {
        add
        {
            listeners += value;
            if (Interlocked.Exchange(ref waiting, null) is { } link)
                value(link);
        }
        remove => listeners -= value;
    }

    public void Deliver(string text)
    {
        if (DeepLink.Parse(text) is not { } link)
            Log.Error("[Deep Link]->[<color=red>Ignored a link that is not an http or https address</color>]");
        else if (listeners is null)
            waiting = link;
        else
            listeners(link);
    }
}
