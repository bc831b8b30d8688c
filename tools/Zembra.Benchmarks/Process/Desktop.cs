using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Zembra.Testing;

namespace Zembra.Benchmarks.Process;

/// <summary>
/// An X server of its own, the local service on a port of its own and an empty data folder, in which the real
/// program or the blank window starts and is watched from outside.
/// </summary>
public sealed class Desktop : IDisposable
{
    /// <summary>What the program prints once its first frame is on the screen.</summary>
    public const string FirstFrame = "First frame shown";

    private const int FirstPort = 5470;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("zembra-bench-");
    private readonly System.Diagnostics.Process display;
    private readonly System.Diagnostics.Process service;
    private readonly Dictionary<string, string> environment;

    public Desktop()
    {
        foreach (var built in new[] { App, Service })
        {
            if (!File.Exists(built))
                throw new FileNotFoundException($"Build it first (dotnet build -c Release Zembra.slnx): {built}");
        }
        display = Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1400x1300x24", "-noreset", "-nocursor"], []);
        var number = display.StandardOutput.ReadLine() ?? throw new IOException("Xvfb did not start.");
        environment = new()
        {
            ["DISPLAY"] = ":" + number,
            ["XDG_DATA_HOME"] = home.FullName,
            ["SDL_VIDEO_DRIVER"] = "x11",
            ["SDL_AUDIO_DRIVER"] = "dummy",
            ["SDL_CAMERA_DRIVER"] = "dummy",
            ["DBUS_SESSION_BUS_ADDRESS"] = "disabled:",
        };
        Port = FreePort();
        var data = Directory.CreateDirectory(Path.Combine(home.FullName, "service")).FullName;
        service = Start("dotnet", [Service, "--urls", $"http://127.0.0.1:{Port}", "--data", data], environment);
        Drain(service);
        var waited = Stopwatch.StartNew();
        while (!Answers(Port))
        {
            // Waiting for an end that should not come is the pause between knocks.
            if (service.WaitForExit(100) || waited.Elapsed > Patience)
                throw new IOException("The local service did not start.");
        }
    }

    public int Port { get; }

    private static string App => Built("Zembra.Desktop");
    private static string Service => Built("Zembra.LocalService");

    /// <summary>The real program on a fresh profile, against this desktop's service.</summary>
    public Watched LaunchApp() =>
        Launch(App, "--profile", $"bench{Environment.TickCount64}", "--server", $"http://127.0.0.1:{Port}");

    /// <summary>The same runtime with a bare window and nothing of the app.</summary>
    public Watched LaunchBlank() =>
        Launch(Path.Combine(AppContext.BaseDirectory, "Zembra.Benchmarks.dll"), BlankWindow.Mode);

    public void Dispose()
    {
        Stop(service);
        Stop(display);
        home.Delete(recursive: true);
    }

    private Watched Launch(params string[] arguments)
    {
        var sinceStart = Stopwatch.StartNew();
        return new(Start("dotnet", arguments, environment), sinceStart);
    }

    internal static void Stop(System.Diagnostics.Process process)
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }

    private static string Built(string project) =>
        Path.Combine(Repository.Root, "artifacts", "bin", project, "release", project + ".dll");

    private static void Drain(System.Diagnostics.Process process)
    {
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private static int FreePort()
    {
        for (var port = FirstPort; port < FirstPort + 100; port++)
        {
            if (!Answers(port))
                return port;
        }
        throw new IOException($"No port is free from {FirstPort} up.");
    }

    private static bool Answers(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static System.Diagnostics.Process Start(
        string program,
        IEnumerable<string> arguments,
        Dictionary<string, string> environment
    )
    {
        var command = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment)
            command.Environment[name] = value;
        return System.Diagnostics.Process.Start(command)!;
    }
}

/// <summary>A program started on the desktop, with what it has printed and what it has used so far.</summary>
public sealed class Watched : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const double TicksPerSecond = 100;

    private readonly System.Diagnostics.Process process;
    private readonly Stopwatch sinceStart;
    private readonly TaskCompletionSource<TimeSpan> shown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<string> output = [];

    internal Watched(System.Diagnostics.Process process, Stopwatch sinceStart)
    {
        (this.process, this.sinceStart) = (process, sinceStart);
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (output)
                return string.Join('\n', output);
        }
    }

    /// <summary>Waits for the first frame and answers how long after the start it came.</summary>
    public TimeSpan FirstFrame()
    {
        if (!shown.Task.Wait(Patience))
            throw new TimeoutException($"No frame was shown. The program printed:\n{Output}");
        return shown.Task.GetAwaiter().GetResult();
    }

    /// <summary>The processor time that the program has used, from its own counters.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // After the name come the state and then eleven more fields before the user and system times.
            var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
            return TimeSpan.FromSeconds(ticks / TicksPerSecond);
        }
    }

    /// <summary>The most memory that the program has held at once, in MiB.</summary>
    public double PeakMiB => StatusField("VmHWM") / 1024;

    public double ResidentMiB => StatusField("VmRSS") / 1024;

    public void Dispose() => Desktop.Stop(process);

    private double StatusField(string name) =>
        double.Parse(
            File.ReadLines($"/proc/{process.Id}/status")
                .First(line => line.StartsWith(name + ":", StringComparison.Ordinal))
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]
        );

    private void Read(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is null)
            return;
        lock (output)
            output.Add(line.Data);
        if (line.Data.Contains(Desktop.FirstFrame, StringComparison.Ordinal))
            shown.TrySetResult(sinceStart.Elapsed);
    }
}
