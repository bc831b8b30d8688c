using System.Text.RegularExpressions;

namespace Zembra.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the log, with its colour tags.</summary>
public sealed partial record LogEntry(DateTimeOffset Time, LogLevel Level, string Text)
{
    public string PlainText => ColourTag().Replace(Text, "");

    /// <summary>The text with its tags turned into terminal colours, and no control characters of its own.</summary>
    public string TerminalText =>
        ColourTag().Replace(Text.Replace('\e', ' '), tag => $"\e[{TerminalColour(tag.Groups["name"].Value)}m")
        + "\e[0m";

    private static int TerminalColour(string name) =>
        name.ToLowerInvariant() switch
        {
            "red" => 31,
            "green" or "lime" => 32,
            "yellow" or "orange" => 33,
            "blue" => 34,
            "magenta" or "purple" => 35,
            "cyan" => 36,
            _ => 39,
        };

    [GeneratedRegex("""<color="?(?<name>[#\w]+)"?>|</color>""", RegexOptions.IgnoreCase)]
    private static partial Regex ColourTag();
}
