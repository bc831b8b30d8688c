namespace Zembra.Desktop;

/// <summary>A reason why the app cannot start, as one sentence for the user.</summary>
public sealed class StartupException(string message) : Exception(message);
