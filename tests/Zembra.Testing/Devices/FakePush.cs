using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A push service driven by the test, from inside the app's loop.</summary>
public sealed class FakePush : IPushMessaging
{
    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    public Task Permission { get; set; } = Task.CompletedTask;

    public Task RequestPermission() => Permission;

    public void Deliver(string token) => TokenReceived?.Invoke(token);

    public void Deliver(PushMessage message) => MessageReceived?.Invoke(message);
}
