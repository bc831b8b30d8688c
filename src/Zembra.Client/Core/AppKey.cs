namespace Zembra.Client.Core;

/// <summary>A logical preference key and the name it is stored under.</summary>
public sealed record AppKey(string Key, string Value);
