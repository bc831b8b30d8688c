namespace Zembra.Client.Net.Realtime;

/// <summary>An event from the server, with the means to answer it if the server asked for an answer.</summary>
public sealed record SocketPush(string? Json, Action<string>? Acknowledge);
