namespace Zembra.Engine.Devices;

/// <summary>The client of a push-messaging service. Its events are raised on the loop.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;
    event Action<PushMessage>? MessageReceived;

    Task RequestPermission();
}

/// <summary>A pushed message. One that only carries data has no notification.</summary>
public sealed record PushMessage(PushNotification? Notification);

/// <summary>The part of a pushed message that is meant to be shown.</summary>
public sealed record PushNotification(string Title, string Body);
