/*
 * Walks up from the running program's folder to the nearest one holding Zembra.slnx, once; a
 * failed search surfaces as a TypeInitializationException around the one thrown here.
 */
namespace Zembra.Testing;

/// <summary>The checkout that the running tests were built from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot(new DirectoryInfo(AppContext.BaseDirectory));

    private static string FindRoot(DirectoryInfo? folder) =>
        folder is null ? throw new DirectoryNotFoundException("The tests are not running inside a checkout.")
        : File.Exists(Path.Combine(folder.FullName, "Zembra.slnx")) ? folder.FullName
        : FindRoot(folder.Parent);
}
