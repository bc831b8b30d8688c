namespace Zembra.Protocol.Realtime;

/// <summary>A change of the user's balances or wallet status.</summary>
public sealed record CryptoRoot
{
    public string? type { get; set; }
    public string? title { get; set; }
    public string? description { get; set; }
    public CryptoData? data { get; set; }
}

/// <summary>Which wallet change happened, and its values.</summary>
public sealed record CryptoData
{
    public string? @event { get; set; }
    public CryptoMetaData? metaData { get; set; }
}

/// <summary>The balances, and the approvals that the wallet still needs.</summary>
public sealed record CryptoMetaData
{
    public float tether { get; set; }
    public float bonus { get; set; }
    public float matic { get; set; }
    public bool needApprove { get; set; }
    public bool needMainWalletApprove { get; set; }
    public bool needSmartWalletApprove { get; set; }
    public string? userWallet { get; set; }
}

/// <summary>What the user may and may not do.</summary>
public sealed record ActionExcludeDataModel
{
    public List<string>? roleNames { get; set; }
    public List<string>? actionsIncluded { get; set; }
    public List<string>? actionsExcluded { get; set; }
}

/// <summary>A failure that the server reports on the "errors" event.</summary>
public sealed record ZembraSocketException
{
    public string? @event { get; set; }
    public object? tag { get; set; }
    public int code { get; set; }
    public string? status { get; set; }
    public string? message { get; set; }
    public string? error { get; set; }
    public object? data { get; set; }
}
