using Zembra.LocalService;
using Zembra.LocalService.Hosting;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>The npm Socket.IO client against the local service, which shows that our two ends share no dialect.</summary>
public sealed class ServiceInteropTests
{
    [Fact]
    public async Task The_npm_client_connects_is_answered_hears_pushes_and_is_kept_alive()
    {
        var settings = new ServiceSettings
        {
            BaseUrl = "http://127.0.0.1:0/",
            // Long enough that a busy machine, its thread pool crowded by the other tests, still pings within the
            // time-out, which the service sets to the interval.
            PingInterval = TimeSpan.FromSeconds(3),
            StatsInterval = TimeSpan.FromSeconds(0.2),
        };
        await using var service = await ServiceHost.StartAsync(settings, TimeProvider.System);
        using var client = new NodeScript("client.js", service.Url);

        await client.WaitForExitAsync();

        Assert.Equal(
            ["time true true", "view object", "stats true", "pinged twice", "disconnected: io client disconnect"],
            client.Lines
        );
    }
}
