namespace Zembra.Engine;

/// <summary>The running app's log. Lines may carry colour tags, as in "[Boot]->[&lt;color=green&gt;Done&lt;/color&gt;]".</summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Trouble that the app expects and copes with, such as a refused request or a damaged file.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A fault of our own. Any such line fails a journey.</summary>
    public static void Exception(Exception failure) => Write(LogLevel.Exception, failure.ToString());

    private static void Write(LogLevel level, string text)
    {
        if (FrameLoop.CurrentOrNull is { } loop)
            loop.Logger.Write(new LogEntry(loop.Clock.GetUtcNow(), level, text));
        else
            Console.Error.WriteLine(text);
    }
}
