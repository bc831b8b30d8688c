/*
 * Wraps messages in one colour tag and hands them to the engine's log at the matching level.
 * Traces go out as info, and only while Verbose is on.
 */
using Zembra.Engine;

namespace Zembra.Client.Records;

/// <summary>The log of recording and replay, tinted so that its lines stand out.</summary>
public static class MatchRecordLog
{
    public const string Color = "#FF69B4";

    public static bool Verbose
    {
        get => AppScope.Current.Get<State>().Verbose;
        set => AppScope.Current.Get<State>().Verbose = value;
    }

    public static void Info(string message) => Log.Info(Tint(message));

    public static void Warn(string message) => Log.Warning(Tint(message));

    public static void Error(string message) => Log.Error(Tint(message));

    public static void Trace(string message)
    {
        if (Verbose)
            Info(message);
    }

    public static string Tint(string message) => $"<color={Color}>{message}</color>";

    /// <summary>
    /// Fetched from the current AppScope, so the switch belongs to that scope and not to a static
    /// field.
    /// </summary>
    private sealed class State
    {
        public bool Verbose { get; set; }
    }
}
