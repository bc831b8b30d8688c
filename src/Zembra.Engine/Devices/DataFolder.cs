namespace Zembra.Engine.Devices;

/// <summary>The folder in which one profile keeps everything between runs.</summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Root);
        else
        {
            // A folder made earlier, by hand or by an older build, is closed to others too.
            Directory.CreateDirectory(Root, OwnerOnly);
            File.SetUnixFileMode(Root, OwnerOnly);
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public string Root { get; }

    /// <summary>The full path of an entry. Throws if any segment could lead out of the folder.</summary>
    public string PathOf(params IEnumerable<string> segments) =>
        Path.Combine([Root, .. segments.Select(PathSegment.Require)]);
}
