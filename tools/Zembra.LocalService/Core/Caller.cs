namespace Zembra.LocalService.Core;

/// <summary>Who a request or socket comes from, as its cookie proves.</summary>
public sealed record Caller(string UserId, string SessionId);
