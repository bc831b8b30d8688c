namespace Zembra.Client.Net.Rest;

/// <summary>How one request of a <see cref="WebRequestCore"/> ended.</summary>
public readonly record struct RestOutcome(RestResponse? Response, bool TimedOut = false);
