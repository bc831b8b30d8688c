using System.Runtime.InteropServices;
using Zembra.Client.Core;
using Zembra.Desktop.Devices;
using Zembra.Desktop.Windowing;
using Zembra.Engine.Audio;
using Zembra.Engine.Devices;

namespace Zembra.Desktop;

/// <summary>Takes a command line to a running window, or to the window that the profile already has.</summary>
public static class Launcher
{
    /// <summary>
    /// Runs an app until it quits and returns the process's exit code. What <paramref name="prepare"/> readies, on
    /// another thread, goes on while the window opens instead of holding up the first frame.
    /// </summary>
    public static int Run(string[] arguments, Action start, Action? prepare = null)
    {
        if (arguments is ["--help" or "-h"])
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        Task? preparing = null;
        try
        {
            // All that can refuse a launch without a display is settled before any native library starts, so that a
            // refused launch, or one handed to the window already open, ends with no thread inside one.
            var options = LaunchOptions.Parse(arguments, AppConfig.Load());
            var folder = new DataFolder(options.DataPath);
            using var profile = ProfileLock.TryTake(folder);
            if (profile is null)
            {
                ProfileLock.HandOver(folder, options.Link);
                return 0;
            }
            preparing = Task.Run(() =>
            {
                Prepare();
                prepare?.Invoke();
            });
            Window.ReachDisplay();
            RunWindow(options, folder, profile, () => Ready(preparing, start));
            return 0;
        }
        catch (Exception failure) when (failure is StartupException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
        finally
        {
            // Ending the process while the preparation is inside the font or picture libraries can crash it.
            if (preparing is not null)
                Task.WaitAny(preparing);
        }
    }

    private static void RunWindow(LaunchOptions options, DataFolder folder, ProfileLock profile, Action start)
    {
        // The key is fetched while the window opens: asking the keyring takes a while and needs no window.
        var key = Task.Run(() => KeyringKeySource.Open(folder));
        using var window = new Window(
            options.Profile == LaunchOptions.DefaultProfile ? "Zembra" : $"Zembra - {options.Profile}"
        );
        using var app = new App(new DesktopHost(options, folder, window, key));
        using var audio = app.Loop.Invoke(() => AudioOutput.TryOpen(Mixer.Instance));
        var loop = new WindowLoop(window, app);
        ClosedSceneCollector.Watch(app);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);

        app.Send(_ => start());
        app.Send(_ => Open(options.Link));
        profile.Listen(link =>
            app.Loop.Post(() =>
            {
                window.Raise();
                Open(link);
            })
        );
        loop.Run();

        void QuitInOrder(PosixSignalContext signal)
        {
            signal.Cancel = true;
            app.Loop.Post(loop.Quit);
        }
    }

    /// <summary>What the desktop's own first log line and first frame would otherwise wait for.</summary>
    private static void Prepare()
    {
        _ = TimeZoneInfo.Local;
        _ = Console.Out;
    }

    /// <summary>The app starts whether or not its preparation worked: what failed is done again, and fails, on the loop.</summary>
    private static void Ready(Task preparing, Action start)
    {
        preparing.Forget();
        start();
    }

    private static void Open(string? link)
    {
        if (!string.IsNullOrEmpty(link))
            Device.DeepLinks.Deliver(link);
    }
}
