/*
 * Sets up an app and a hub on a ScriptedTransport, with helpers that play the server's part. The
 * transport must be in the app's scope before the hub is made. A derived class subscribes its
 * handlers and then calls Connect, which has to come before Push or CutConnection, as these need
 * an attempt's listener.
 */
using Zembra.Client.Net.Realtime;
using Zembra.Engine;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>An app whose hub is listening but not yet connected, on a scripted transport.</summary>
public abstract class SocketFixture : IDisposable
{
    private protected SocketFixture()
    {
        App.Loop.Scope.Set<ISocketTransport>(Transport);
        Hub = App.Run(() => AppScope.Current.Own(new ZembraSocket("https://games.example/")));
        Hub.InitSocket();
    }

    /// <summary>
    /// Initialisers run before the constructor's body, so App and Transport exist when it uses
    /// them.
    /// </summary>
    protected DeviceLoop App { get; } = new();
    protected ZembraSocket Hub { get; }
    protected List<string> Heard { get; } = [];
    private protected ScriptedTransport Transport { get; } = new();

    public void Dispose()
    {
        App.Dispose();
        // Fails a test whose own assertions passed if the app logged an exception, including one
        // logged while it was being disposed of.
        Assert.DoesNotContain(App.Log, line => line.Level == LogLevel.Exception);
    }

    /// <summary>Runs app code and then one frame, in which no time passes.</summary>
    protected void Do(Action work)
    {
        App.Run(work);
        App.Loop.Tick();
    }

    protected void Connect() => Do(Hub.manager.Open);

    protected void CutConnection() => Do(() => Transport.Listener.Closed("cut"));

    protected void Push(string eventName, string? json, Action<string>? acknowledge = null) =>
        Do(() => Transport.Listener.Received(eventName, json, acknowledge));

    /// <summary>
    /// Answers the latest request, which must have been sent with a callback.
    /// </summary>
    protected void AnswerLast(string? json) => Do(() => Transport.Sent[^1].Answer!(json));
}
