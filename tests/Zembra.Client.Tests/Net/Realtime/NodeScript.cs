/*
 * Runs a script from tests/interop under Node as a child process and gathers what it prints. The
 * first instance finds the folder and installs its npm packages if need be, and later ones reuse
 * the path. Output arrives on another thread, so a caller awaits WaitForExitAsync before it
 * compares Lines, and then disposes of the object.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>A running script from tests/interop, and the lines it has printed.</summary>
internal sealed class NodeScript : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Lazy lets one thread run PrepareFolder while others wait, so tests in parallel do not
    /// install twice. A failure is kept too and thrown again to later scripts.
    /// </summary>
    private static readonly Lazy<string> Folder = new(PrepareFolder);

    private readonly ConcurrentQueue<string> lines = new();
    private readonly Process process;

    public NodeScript(params string[] arguments)
    {
        process = Process.Start(
            new ProcessStartInfo("node", arguments)
            {
                WorkingDirectory = Folder.Value,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            }
        )!;
        process.OutputDataReceived += (_, line) =>
        {
            // A null marks the end of the output, not a line.
            if (line.Data is not null)
                lines.Enqueue(line.Data);
        };
        process.BeginOutputReadLine();
    }

    public string[] Lines => [.. lines];

    /// <summary>
    /// With redirected output this also waits for the stream's end, so Lines is complete
    /// afterwards. Running out of Patience throws but leaves the process alive until Dispose.
    /// </summary>
    public Task WaitForExitAsync() => process.WaitForExitAsync().WaitAsync(Patience);

    public void Dispose()
    {
        process.Kill();
        process.Dispose();
    }

    private static string PrepareFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the directory holding the solution; above the drive's
        // root Parent is null, which ends the search with an exception.
        while (!File.Exists(Path.Combine(root.FullName, "Zembra.slnx")))
            root = root.Parent ?? throw new DirectoryNotFoundException("The tests are not inside the repository.");
        var folder = Path.Combine(root.FullName, "tests", "interop");

        // npm writes this file last, so an interrupted installation is taken up again.
        if (!File.Exists(Path.Combine(folder, "node_modules", ".package-lock.json")))
            Install(folder);
        return folder;
    }

    private static void Install(string folder)
    {
        var npm = OperatingSystem.IsWindows() ? "npm.cmd" : "npm";
        using var install = Process.Start(
            new ProcessStartInfo(npm, "install --no-audit --no-fund") { WorkingDirectory = folder }
        )!;
        install.WaitForExit();
        Assert.True(install.ExitCode == 0, $"npm install failed in {folder}.");
    }
}
