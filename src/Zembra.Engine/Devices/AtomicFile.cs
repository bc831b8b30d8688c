using System.Text;

namespace Zembra.Engine.Devices;

/// <summary>Writes files so that a crash leaves either the old content or the new, never a part. Safe on workers.</summary>
public static class AtomicFile
{
    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces a file with one that only its owner can read, making missing folders on the way.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = $"{path}.{Guid.NewGuid():N}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(draft, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(draft, path, overwrite: true);
        }
        finally
        {
            File.Delete(draft);
        }
    }

    /// <summary>Moves an unreadable file out of the way without destroying it, and returns its new path.</summary>
    public static string SetAside(string path)
    {
        var aside = $"{path}.damaged";
        for (var copy = 2; File.Exists(aside); copy++)
            aside = $"{path}.damaged-{copy}";
        File.Move(path, aside);
        return aside;
    }
}
