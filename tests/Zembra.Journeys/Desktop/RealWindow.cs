using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Zembra.Testing;

namespace Zembra.Journeys.Desktop;

/// <summary>Drives a running desktop app from outside, as a person would. Points are in stage units.</summary>
public sealed class RealWindow : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan Glance = TimeSpan.FromMilliseconds(50);

    private readonly ConcurrentQueue<string> output = new();
    private readonly VirtualDesktop desktop;
    private readonly Process process;
    private string id = "";

    internal RealWindow(VirtualDesktop desktop, Process process)
    {
        this.desktop = desktop;
        this.process = process;
        process.OutputDataReceived += Remember;
        process.ErrorDataReceived += Remember;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything the app has printed, which includes its log.</summary>
    public string Output => string.Join('\n', output);

    /// <summary>The most resident memory that the app has held at once so far, in MiB.</summary>
    public double PeakMiB =>
        double.Parse(
            File.ReadLines($"/proc/{process.Id}/status")
                .First(line => line.StartsWith("VmHWM:", StringComparison.Ordinal))
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1],
            CultureInfo.InvariantCulture
        ) / 1024;

    /// <summary>Whether the app has mapped a library whose file name contains this text.</summary>
    public bool HasLoaded(string library) =>
        File.ReadLines($"/proc/{process.Id}/maps").Any(line => line.Contains(library, StringComparison.Ordinal));

    /// <summary>How the stage is held, which a window of another shape does not tell.</summary>
    public Orientation Orientation { get; private set; }

    public SKRectI Bounds
    {
        get
        {
            var geometry = desktop
                .Xdotool("getwindowgeometry", "--shell", id)
                .Split('\n')
                .Select(line => line.Split('='))
                .ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));
            return SKRectI.Create(geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
        }
    }

    /// <summary>Waits for the window and gives it the keyboard, as a window manager would.</summary>
    public async Task<RealWindow> Opened()
    {
        await Until(
            "the window opens",
            () => (id = desktop.Xdotool("search", "--onlyvisible", "--pid", process.Id)) != ""
        );
        desktop.Xdotool("windowfocus", "--sync", id);
        return this;
    }

    public void Click(Vector2 point) => PointAt(point, "click", 1);

    public void WheelDown(Vector2 point, int notches) => PointAt(point, "click", "--repeat", notches, "--delay", 20, 5);

    public void Drag(Vector2 from, Vector2 to)
    {
        PointAt(from, "mousedown", 1, "sleep", 0.05);
        PointAt((from + to) / 2, "sleep", 0.05);
        PointAt(to, "sleep", 0.05, "mouseup", 1);
    }

    public void Type(string text) => desktop.Xdotool("type", "--", text);

    /// <summary>Presses keys by their X names, such as "Return" or "ctrl+v".</summary>
    public void Press(params string[] keys) => desktop.Xdotool(["key", .. keys]);

    public void Resize(int width, int height) => desktop.Xdotool("windowsize", "--sync", id, width, height);

    public Task Turns(Orientation orientation)
    {
        Orientation = orientation;
        var wide = orientation == Orientation.Landscape;
        return Until(
            $"the window turns to {orientation}",
            () => Bounds is var bounds && bounds.Width > bounds.Height == wide
        );
    }

    /// <summary>Takes the app's word for how the stage is held.</summary>
    internal void Holds(Orientation orientation) => Orientation = orientation;

    public Task Shows(SKColor colour, Vector2 point) => Until($"{point} is {colour}", () => ColourAt(point) == colour);

    public Task Prints(string text) => Until($"the app prints \"{text}\"", () => Output.Contains(text));

    public SKColor ColourAt(Vector2 point)
    {
        using var pixel = desktop.Capture(SKRectI.Create(OnScreen(point), new SKSizeI(1, 1)));
        return pixel.GetPixel(0, 0);
    }

    /// <summary>Saves the window under artifacts/screens/window/.</summary>
    public void Screenshot(string name)
    {
        using var picture = desktop.Capture(Bounds);
        using var png = picture.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Directory.CreateDirectory(Path.Combine(Repository.Root, "artifacts", "screens", "window"));
        File.WriteAllBytes(Path.Combine(folder.FullName, name + ".png"), png.ToArray());
    }

    public async Task Until(string expectation, Func<bool> holds, TimeSpan? patience = null)
    {
        using var glances = new PeriodicTimer(Glance);
        for (var waited = Stopwatch.StartNew(); !holds(); await glances.WaitForNextTickAsync())
        {
            if (process.HasExited || waited.Elapsed > (patience ?? Patience))
                Assert.Fail($"Expected that {expectation}. The app printed:\n{Output}");
        }
    }

    /// <summary>Waits for the app to end and returns its exit code.</summary>
    public async Task<int> Exit()
    {
        await process.WaitForExitAsync().WaitAsync(Patience);
        return process.ExitCode;
    }

    /// <summary>Ends the app as the system would, and checks that it ran and ended without a fault.</summary>
    public async Task Close()
    {
        VirtualDesktop.Terminate(process);
        Assert.True(await Exit() == 0 && !Output.Contains($" {LogLevel.Exception} "), Output);
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private void PointAt(Vector2 point, params object[] then)
    {
        var pixel = OnScreen(point);
        desktop.Xdotool(["mousemove", pixel.X, pixel.Y, .. then]);
    }

    private SKPointI OnScreen(Vector2 point)
    {
        var bounds = Bounds;
        var stage =
            Orientation == Orientation.Portrait
                ? new Vector2(Stage.ShortSide, Stage.LongSide)
                : new Vector2(Stage.LongSide, Stage.ShortSide);
        var scale = Math.Min(bounds.Width / stage.X, bounds.Height / stage.Y);
        var pixel = new Vector2(bounds.MidX, bounds.MidY) + (point - stage / 2) * scale;
        return new SKPointI((int)pixel.X, (int)pixel.Y);
    }

    private void Remember(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not null)
            output.Enqueue(line.Data);
    }
}
