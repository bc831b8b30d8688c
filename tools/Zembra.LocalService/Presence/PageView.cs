namespace Zembra.LocalService.Presence;

/// <summary>What a client last said it shows: a page and, on some pages, the id of a match or tournament.</summary>
public sealed record PageView(string Page, string? Id);
