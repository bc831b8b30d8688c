namespace Zembra.Engine;

/// <summary>The read-only files shipped beside the program, addressed by their path below "assets/".</summary>
public static class Assets
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    public static bool Exists(string path) => File.Exists(FullPath(path));

    public static string ReadText(string path) => File.ReadAllText(FullPath(path));

    public static byte[] ReadBytes(string path) => File.ReadAllBytes(FullPath(path));

    /// <summary>The paths of all files in and below a folder, in a stable order.</summary>
    public static IReadOnlyList<string> List(string folder) =>
        Directory.Exists(FullPath(folder))
            ?
            [
                .. Directory
                    .EnumerateFiles(FullPath(folder), "*", SearchOption.AllDirectories)
                    .Select(file => Path.GetRelativePath(Root, file).Replace('\\', '/'))
                    .Order(StringComparer.Ordinal),
            ]
            : [];

    private static string FullPath(string path) => Path.Combine(Root, path);
}
