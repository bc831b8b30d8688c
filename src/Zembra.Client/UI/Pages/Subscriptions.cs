using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.UI.Pages;

/// <summary>Event subscriptions that end with the node that made them. Make each once, not in OnEnable.</summary>
public static class Subscriptions
{
    /// <summary>Hears every answer of an endpoint, whoever asked, until the node is destroyed.</summary>
    public static void Listen<TReply>(
        this Node owner,
        Endpoint<TReply> endpoint,
        Action<TReply>? onSuccess,
        Action<string>? onError = null
    )
        where TReply : Header
    {
        owner.Listen(() => endpoint.OnSuccess += onSuccess, () => endpoint.OnSuccess -= onSuccess);
        owner.Listen(() => endpoint.OnError += onError, () => endpoint.OnError -= onError);
    }

    /// <summary>Subscribes now and unsubscribes when the node is destroyed.</summary>
    public static void Listen(this Node owner, Action subscribe, Action unsubscribe)
    {
        if (owner.IsDestroyed)
            return;
        subscribe();
        owner.Destroyed += unsubscribe;
    }

    /// <summary>Hears an endpoint's answers only while the node is enabled, so not while another page covers it.</summary>
    public static void ListenWhileEnabled<TReply>(
        this Node owner,
        Endpoint<TReply> endpoint,
        Action<TReply>? onSuccess,
        Action<string>? onError = null
    )
        where TReply : Header
    {
        owner.ListenWhileEnabled(() => endpoint.OnSuccess += onSuccess, () => endpoint.OnSuccess -= onSuccess);
        owner.ListenWhileEnabled(() => endpoint.OnError += onError, () => endpoint.OnError -= onError);
    }

    /// <summary>Subscribes each time the node is enabled and unsubscribes each time it is disabled.</summary>
    public static void ListenWhileEnabled(this Node owner, Action subscribe, Action unsubscribe)
    {
        var listening = false;
        owner.Enabled += Follow;
        owner.Disabled += Follow;
        Follow();

        void Follow()
        {
            if (listening == owner.IsEnabled)
                return;
            listening = owner.IsEnabled;
            (listening ? subscribe : unsubscribe)();
        }
    }
}
