namespace Zembra.Protocol.Realtime;

/// <summary>A request that needs no identity of its own.</summary>
public sealed record ActionEnvelope<T>(string action, T data);

/// <summary>A move or formation; every copy that is sent has a new id.</summary>
public sealed record RequestEnvelope<T>(string requestId, string action, T data);

/// <summary>A recall. The tag only pairs a request with its answer in the log.</summary>
public sealed record TaggedRequestEnvelope<T>(string tag, string requestId, string action, T data);

/// <summary>The player-state query.</summary>
public sealed record TaggedEnvelope<T>(string tag, string action, T data);

/// <summary>The report of what the user is looking at.</summary>
public sealed record PageEnvelope(string page, PageData data);
