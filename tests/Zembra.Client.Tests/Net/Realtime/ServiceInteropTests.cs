/*
 * Starts the local service on a loopback port and talks to it over real connections, twice through
 * Node scripts and once through the app's own transport. Port 0 lets the system choose a free
 * port, so the address is read from service.Url after the start. The script tests wait for the
 * process to end and compare what it printed. The last test has to advance the app's frames itself
 * while the network works in real time.
 */
using System.Diagnostics;
using System.Globalization;
using Nethereum.Signer;
using Newtonsoft.Json;
using Zembra.Client.Net.Realtime;
using Zembra.Engine;
using Zembra.LocalService;
using Zembra.LocalService.Hosting;
using Zembra.Protocol.Signing;
using Zembra.Testing.Devices;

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

    /// <summary>
    /// Two signed requests go in and three answers are expected: both proofs are accepted once, and
    /// the repeat is refused with err_auth_usedProof.
    /// </summary>
    [Fact]
    public async Task The_npm_client_that_signs_in_twice_with_one_proof_is_refused_the_second_time()
    {
        var settings = new ServiceSettings { BaseUrl = "http://127.0.0.1:0/", StatsInterval = TimeSpan.FromDays(1) };
        await using var service = await ServiceHost.StartAsync(settings, TimeProvider.System);
        var key = EthECKey.GenerateKey();
        var now = TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();
        // The hash is made from the time, so now and now + 1 give two different proofs for the
        // same key. Without a name the field is left out of the JSON and not sent as null.
        string Signed(long time, string? name = null)
        {
            var hash = LoginProof.Make(settings.LoginProofPrefix, time);
            var request = new Dictionary<string, string>
            {
                ["walletAddress"] = key.GetPublicAddress(),
                ["hash"] = hash,
                ["walletSignature"] = Signatures.Sign(hash, key),
            };
            if (name is not null)
                request["name"] = name;
            return JsonConvert.SerializeObject(request);
        }

        using var client = new NodeScript("signin.js", service.Url, Signed(now, "interop"), Signed(now + 1));
        await client.WaitForExitAsync();

        Assert.Equal(["200 none true", "200 none true", "400 err_auth_usedProof false"], client.Lines);
    }

    [Fact]
    public async Task Our_transport_hears_the_code_of_a_handshake_that_the_service_refuses_and_connects_after()
    {
        var settings = new ServiceSettings { BaseUrl = "http://127.0.0.1:0/", StatsInterval = TimeSpan.FromDays(1) };
        await using var service = await ServiceHost.StartAsync(settings, TimeProvider.System);
        // The three refusals are used up in this order, one for each handshake, so the fourth
        // attempt connects. Open is called only once, which leaves the later attempts to the hub.
        service.Backend.Faults.RefuseHandshake(401);
        service.Backend.Faults.RefuseHandshake(403);
        service.Backend.Faults.RefuseHandshake(500);
        // Unlike in SocketFixture, no scripted transport is put into the scope, so the hub uses
        // its real one.
        using var app = new DeviceLoop();
        var hub = app.Run(() => AppScope.Current.Own(new ZembraSocket(service.Url)));
        var heard = new List<string>();
        hub.InitSocket();
        hub.OnRefused += status => heard.Add(status.ToString(CultureInfo.InvariantCulture));
        hub.OnConnect += () => heard.Add("connected");

        app.Run(hub.manager.Open);
        var waited = Stopwatch.StartNew();
        using var frames = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
        // Every 20 ms of real time moves the app on by 0.25 s, so its waits between attempts pass
        // about twelve times faster. If Patience runs out the loop just ends, and the assertion
        // shows how far the hub got.
        while (!heard.Contains("connected") && waited.Elapsed < NodeScript.Patience)
        {
            await frames.WaitForNextTickAsync();
            app.Advance(0.25);
        }

        Assert.Equal(["401", "403", "500", "connected"], heard);
    }
}
