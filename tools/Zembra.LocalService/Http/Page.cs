namespace Zembra.LocalService.Http;

/// <summary>One page of a list, in the shape that every paged reply has.</summary>
public sealed record Page<T>(int page, int limit, int count, List<T> rows);
