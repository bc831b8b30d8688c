/*
 * Supplies an app with its clock, random seed and desktop services. Provide first connects the log
 * to the terminal, then fills the scope, waiting on the way for the key that Launcher started
 * fetching while the window opened.
 */
using System.Security.Cryptography;
using Zembra.Desktop.Devices;
using Zembra.Desktop.Windowing;
using Zembra.Engine.Devices;

namespace Zembra.Desktop;

/// <summary>Gives an app the real clock, the terminal as its log and the desktop's device services.</summary>
internal sealed class DesktopHost(LaunchOptions options, DataFolder folder, Window window, Task<KeyringKeySource> key)
    : IHost
{
    public TimeProvider Clock => TimeProvider.System;
    /// <summary>
    /// Drawn once for each host, from 0 up to but not including int.MaxValue.
    /// </summary>
    public int Seed { get; } = RandomNumberGenerator.GetInt32(int.MaxValue);
    public bool InlineWorkers => false;

    public void Provide(AppScope scope)
    {
        // Subscribed before the first Log call, or the line that names the renderer would not be
        // printed.
        Frame.Loop.Logger.Written += Print;
        Log.Info($"[Desktop]->[<color=yellow>Drawing with {window.Renderer.Name}</color>]->[{folder.Root}]");

        scope.Set(options.Config);
        scope.Set(folder);
        // Blocks until the key is there. GetResult rethrows a StartupException from
        // KeyringKeySource.Open as itself, not wrapped in an AggregateException, and that is the
        // type Launcher.Run's filter names.
        scope.Set(new ProtectedStore(folder, key.GetAwaiter().GetResult()));
        scope.Set<IClipboard>(new SystemClipboard());
        scope.Set<IBrowser>(new SystemBrowser());
        scope.Set<IPicturePicker>(new FileDialogPicker(window));
        scope.Own<ICamera>(new SystemCamera());
        scope.Set<IBiometrics>(new NoBiometrics());
        scope.Set<IDeviceInfo>(new SystemInfo(folder));
        scope.Own<INetwork>(new SystemNetwork(options.Server));

        var sink = new LocalSink();
        scope.Set<IPushMessaging>(sink);
        scope.Set<ILocalNotifications>(sink);
        scope.Set<IAnalytics>(sink);
    }

    private static void Print(LogEntry entry) =>
        Console.WriteLine(
            $"{entry.Time.ToLocalTime():HH:mm:ss.fff} {entry.Level, -9} {(Console.IsOutputRedirected ? entry.PlainText : entry.TerminalText)}"
        );
}
