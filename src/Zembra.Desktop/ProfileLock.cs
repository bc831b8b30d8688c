using System.IO.Pipes;
using Zembra.Engine.Devices;

namespace Zembra.Desktop;

/// <summary>
/// Keeps a data folder to one process. A later launch hands its link to that process, over a pipe that only the same
/// user can reach, and ends.
/// </summary>
internal sealed class ProfileLock(FileStream held, string pipeName) : IDisposable
{
    private const PipeOptions Options = PipeOptions.CurrentUserOnly | PipeOptions.Asynchronous;
    private const int LongestLink = 8192;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource released = new();

    public static ProfileLock? TryTake(DataFolder folder)
    {
        var path = folder.PathOf("lock");
        try
        {
            return new(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None), PipeName(folder));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public static void HandOver(DataFolder folder, string? link)
    {
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeName(folder), PipeDirection.Out, Options);
            pipe.Connect(Patience);
            using var writer = new StreamWriter(pipe);
            writer.Write(link);
        }
        catch (TimeoutException)
        {
            throw new StartupException("This profile is open in another window, which does not answer.");
        }
        Console.WriteLine("This profile is already open; use --profile NAME for a second player.");
    }

    /// <summary>Calls back on a worker for each later launch, with its link or an empty text.</summary>
    public void Listen(Action<string> launched) => Task.Run(() => Serve(launched, released.Token)).Forget();

    public void Dispose()
    {
        released.Cancel();
        held.Dispose();
    }

    private static string PipeName(DataFolder folder) => $"zembra-{LaunchOptions.Fingerprint(folder.Root)}";

    private async Task Serve(Action<string> launched, CancellationToken token)
    {
        var buffer = new char[LongestLink];
        using var pipe = new NamedPipeServerStream(pipeName, PipeDirection.In, 1, PipeTransmissionMode.Byte, Options);
        // Closing here and now removes the pipe's file before the process ends.
        using var closing = token.Register(pipe.Dispose);
        while (!token.IsCancellationRequested)
        {
            await pipe.WaitForConnectionAsync(token);
            using var reader = new StreamReader(pipe, leaveOpen: true);
            launched(new string(buffer, 0, await reader.ReadBlockAsync(buffer, token)));
            pipe.Disconnect();
        }
    }
}
