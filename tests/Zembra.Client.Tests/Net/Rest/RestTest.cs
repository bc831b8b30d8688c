/*
 * Runs a simulated app against a scripted HTTP service, so a test decides what a REST call is
 * answered and when. The constructor connects straight away. A test then starts a call on the
 * app's loop, supplies the reply and lets simulated time pass before it reads the result. Disposal
 * also fails the test if an exception reached the app's log.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Testing.Devices;
using Zembra.Testing.Net;

namespace Zembra.Client.Tests.Net.Rest;

/// <summary>An app whose REST calls the test answers by hand.</summary>
public abstract class RestTest : IDisposable
{
    protected const string Api = "https://service.test/v1/api/app/";

    protected RestTest() => Connect();

    protected DeviceLoop App { get; } = new();
    protected ScriptedHttp Service { get; } = new();
    protected string LogText => string.Join('\n', App.Log.Select(entry => entry.Text));

    public void Dispose()
    {
        // The app goes first, so whatever it logs while shutting down is checked as well.
        App.Dispose();
        Assert.DoesNotContain(App.Log, entry => entry.Level == LogLevel.Exception);
    }

    /// <summary>
    /// Sets the transport in the current scope before the API starts. It has to be called again
    /// after a restart.
    /// </summary>
    protected void Connect(string versionType = "stage", string host = "https://service.test/") =>
        App.Run(() =>
        {
            AppScope.Current.Set<IHttpTransport>(Service);
            ZembraAPI.Initilize(host, new ZembraRequestHeader { appVersion = "1.28", versionType = versionType });
        });

    protected HttpCall Sent(Func<Task> call)
    {
        App.Run(call);
        return Service.Calls[^1];
    }

    protected T Answered<T>(Func<Task<T>> call, string body, int status = 200, string[]? cookies = null)
    {
        var task = App.Run(call);
        Service.Answer(body, status, cookies);
        return Finished(task);
    }

    /// <summary>
    /// The data argument is pasted into the envelope as raw JSON, so a string value needs its own
    /// quotes.
    /// </summary>
    protected T Succeeded<T>(Func<Task<ApiResult<T>>> call, string data)
        where T : class =>
        Answered(call, $$"""{"code":200,"status":"OK","message":"","error":null,"data":{{data}}}""").Reply!;

    protected T Finished<T>(Task<T> task, double seconds = 0.1)
    {
        App.Advance(seconds);
        Assert.True(task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    protected List<string> Listen<T>(Func<Endpoint<T>> endpoint)
        where T : Protocol.Rest.Header =>
        App.Run(() =>
        {
            var heard = new List<string>();
            ZembraAPI.OnRequestTimeout += text => heard.Add($"app {text}");
            ZembraAPI.OnUnAuthorizedAccess += code => heard.Add($"app unauthorised {code}");
            ZembraAPI.OnBlockAccessError += code => heard.Add($"app blocked {code}");
            endpoint().OnSuccess += _ => heard.Add("success");
            endpoint().OnError += message => heard.Add($"error {message}");
            return heard;
        });

    protected T Stored<T>(string key, T absent) => App.Run(() => PlayerPrefsManager.Instance.Get(key, absent));
}
