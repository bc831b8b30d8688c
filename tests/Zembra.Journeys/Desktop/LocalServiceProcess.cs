using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zembra.Journeys.Desktop;

/// <summary>The local service run as its own program, on a free port of its own and with a data folder of its own.</summary>
public sealed class LocalServiceProcess : IDisposable
{
    private const int FirstPort = 5450;
    private const int LastPort = 5499;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<string> output = new();
    private readonly TaskCompletionSource listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Process process;

    private LocalServiceProcess(string folder, int port, string[] settings)
    {
        Url = $"http://127.0.0.1:{port}";
        var program = Path.Combine(AppContext.BaseDirectory, "Zembra.LocalService.dll");
        var command = new ProcessStartInfo("dotnet", [program, "--urls", Url, "--data", folder, .. settings])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        process = new Process { StartInfo = command, EnableRaisingEvents = true };
        process.OutputDataReceived += Remember;
        process.ErrorDataReceived += Remember;
        process.Exited += (_, _) => listening.TrySetResult();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Url { get; }

    /// <summary>Everything the service has printed, which includes its log.</summary>
    public string Output => string.Join('\n', output);

    /// <summary>
    /// Starts the service on the first port that no one holds, and waits until it listens. Settings go by their
    /// names, such as "--Seed", "7".
    /// </summary>
    public static async Task<LocalServiceProcess> Start(string folder, params string[] settings)
    {
        for (var port = FirstPort; port <= LastPort; port++)
        {
            if (!IsFree(port))
                continue;
            var service = new LocalServiceProcess(folder, port, settings);
            await service.listening.Task.WaitAsync(Patience);
            if (!service.process.HasExited)
                return service;
            // Someone may have taken the port in the meantime.
            service.Dispose();
        }
        throw new IOException($"No port from {FirstPort} to {LastPort} was free for the local service.");
    }

    /// <summary>Asks the service to stop and checks that it stops cleanly.</summary>
    public async Task Stop()
    {
        VirtualDesktop.Terminate(process);
        await process.WaitForExitAsync().WaitAsync(Patience);
        Assert.True(process.ExitCode == 0, Output);
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private static bool IsFree(int port)
    {
        try
        {
            using var trial = new TcpListener(IPAddress.Loopback, port);
            trial.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private void Remember(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is null)
            return;
        output.Enqueue(line.Data);
        if (line.Data.StartsWith("The local service is listening on", StringComparison.Ordinal))
            listening.TrySetResult();
    }
}
