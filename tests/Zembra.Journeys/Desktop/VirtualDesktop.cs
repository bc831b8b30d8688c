using System.Buffers.Binary;
using System.Diagnostics;

namespace Zembra.Journeys.Desktop;

/// <summary>An X server of its own with an empty home, on which real windows open and real input arrives.</summary>
public sealed class VirtualDesktop : IDisposable
{
    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("zembra-desktop-");
    private readonly List<RealWindow> windows = [];
    private readonly Process server;

    public VirtualDesktop(int width = 1400, int height = 1300)
    {
        // The server takes a display that nobody holds, however many others run, and names it once it listens.
        string[] options =
        [
            "-displayfd",
            "1",
            "-screen",
            "0",
            $"{width}x{height}x24",
            "-fbdir",
            home.FullName,
            "-noreset",
            "-nocursor",
        ];
        server = Process.Start(Command("Xvfb", options))!;
        server.BeginErrorReadLine();
        if (server.StandardOutput.ReadLine() is not { Length: > 0 } display)
        {
            server.WaitForExit();
            server.Dispose();
            home.Delete(recursive: true);
            throw new IOException("Xvfb could not open a display.");
        }
        Environment["DISPLAY"] = ":" + display;
        Environment["XDG_DATA_HOME"] = home.FullName;
    }

    /// <summary>Whether this machine has what a virtual desktop needs.</summary>
    public static bool CanOpen => OnPath("Xvfb") && OnPath("xdotool");

    /// <summary>What the programs started here see. It keeps them off the user's own screen, keyring and speakers.</summary>
    public Dictionary<string, string> Environment { get; } =
        new()
        {
            ["SDL_VIDEO_DRIVER"] = "x11",
            ["SDL_AUDIO_DRIVER"] = "dummy",
            ["SDL_CAMERA_DRIVER"] = "dummy",
            ["DBUS_SESSION_BUS_ADDRESS"] = "disabled:",
        };

    public string Home => home.FullName;

    /// <summary>Starts the real client.</summary>
    public RealWindow LaunchZembra(params string[] arguments) => Launch("Zembra.Desktop.dll", arguments);

    /// <summary>Starts the same host around the <see cref="SampleScene"/>.</summary>
    public RealWindow LaunchSample(params string[] arguments) => Launch("Zembra.Journeys.dll", arguments);

    /// <summary>Runs xdotool and returns what it prints.</summary>
    public string Xdotool(params object[] arguments)
    {
        using var tool = Process.Start(Command("xdotool", arguments.Select(argument => $"{argument}")))!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
    }

    /// <summary>A part of the screen, from the picture of it that the server keeps in a file.</summary>
    public SKBitmap Capture(SKRectI area)
    {
        var file = File.ReadAllBytes(Path.Combine(Home, "Xvfb_screen0"));
        var (headerSize, width, height, rowBytes, colours) = (Field(0), Field(4), Field(5), Field(12), Field(19));
        const int colourSize = 12;
        var info = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        var pixels = file.AsSpan(headerSize + colours * colourSize);
        for (var alpha = 3; alpha < pixels.Length; alpha += 4)
            pixels[alpha] = byte.MaxValue;
        using var screen = SKImage.FromPixelCopy(info, pixels, rowBytes);
        var part = new SKBitmap(info.WithSize(area.Size));
        screen.ReadPixels(part.Info, part.GetPixels(), part.RowBytes, area.Left, area.Top);
        return part;

        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(index * sizeof(int)));
    }

    public void Dispose()
    {
        windows.ForEach(window => window.Dispose());
        Terminate(server);
        server.WaitForExit();
        server.Dispose();
        home.Delete(recursive: true);
    }

    /// <summary>Asks a process to end, which unlike killing it lets it tidy up.</summary>
    internal static void Terminate(Process process)
    {
        using var signal = Process.Start("sh", ["-c", $"kill {process.Id}"]);
        signal.WaitForExit();
    }

    private static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program)));

    private RealWindow Launch(string program, string[] arguments)
    {
        var command = Command("dotnet", [Path.Combine(AppContext.BaseDirectory, program), .. arguments]);
        windows.Add(new RealWindow(this, Process.Start(command)!));
        return windows[^1];
    }

    private ProcessStartInfo Command(string program, IEnumerable<string> arguments)
    {
        var command = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in Environment)
            command.Environment[name] = value;
        return command;
    }
}
