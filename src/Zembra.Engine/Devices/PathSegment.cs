using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Zembra.Engine.Devices;

/// <summary>The one check that a name from outside passes before it becomes a file or folder name.</summary>
public static class PathSegment
{
    private const int LongestName = 200;

    private static readonly SearchValues<char> Reserved = SearchValues.Create("/\\:*?\"<>|");

    /// <summary>Whether the name stays a single entry of its folder on every operating system.</summary>
    public static bool IsSafe([NotNullWhen(true)] string? name) =>
        name is { Length: > 0 and <= LongestName }
        && name[^1] is not ('.' or ' ')
        && !name.AsSpan().ContainsAny(Reserved)
        && !name.Any(char.IsControl);

    public static string Require(string? name) =>
        IsSafe(name) ? name : throw new ArgumentException("The name cannot be used as a file name.", nameof(name));
}
