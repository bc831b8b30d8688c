namespace Zembra.Protocol.Rest;

/// <summary>Names the exchange whose status is wanted.</summary>
public sealed class GetSwapStatusFromSwapSpaceExchangeRequest
{
    public string? swapId { get; set; }
}

/// <summary>An exchange's status.</summary>
public sealed class GetSwapStatusFromSwapSpaceExchangeResponse : Reply<GetSwapStatusFromSwapSpaceExchangeDataModel>;

/// <summary>The exchange's own status record as the service relays it.</summary>
public sealed class GetSwapStatusFromSwapSpaceExchangeDataModel
{
    public BlockExplorerTransactionUrl blockExplorerTransactionUrl { get; set; } = new();
    public BlockExplorerAddressUrl blockExplorerAddressUrl { get; set; } = new();
    public Timestamps timestamps { get; set; } = new();
    public int duration { get; set; }
    public string eta { get; set; } = "";
    public int amountDeviation { get; set; }
    public int rate { get; set; }
    public int confirmations { get; set; }
    public string refundAddressSource { get; set; } = "";
    public string refundAddress { get; set; } = "";
    public string refundExtraId { get; set; } = "";
    public bool isPushNotificationSent { get; set; }
    public string actualStatus { get; set; } = "";

    /// <summary>waiting, confirming, exchanging, sending, finished, failed, refunded, verifying or expired.</summary>
    public string status { get; set; } = "";
    public string type { get; set; } = "";
    public string linkedExchangeId { get; set; } = "";
    public string partner { get; set; } = "";
    public bool @fixed { get; set; }
    public From from { get; set; } = new();
    public To to { get; set; } = new();
    public string id { get; set; } = "";
    public Warnings warnings { get; set; } = new();
    public bool hasIssues { get; set; }
    public bool error { get; set; }
}

/// <summary>One text for each side of an exchange.</summary>
public abstract class TextPerSide
{
    public string from { get; set; } = "";
    public string to { get; set; } = "";
}

/// <summary>Links to an exchange's two transactions.</summary>
public sealed class BlockExplorerTransactionUrl : TextPerSide;

/// <summary>Links to an exchange's two addresses.</summary>
public sealed class BlockExplorerAddressUrl : TextPerSide;

/// <summary>The exchange's warnings.</summary>
public sealed class Warnings : TextPerSide;

/// <summary>When an exchange was opened and when it lapses.</summary>
public sealed class Timestamps
{
    public string createdAt { get; set; } = "";
    public string expiresAt { get; set; } = "";
}

/// <summary>One side of an exchange.</summary>
public abstract class ExchangeSide
{
    public string network { get; set; } = "";
    public string extraId { get; set; } = "";
    public string transactionHash { get; set; } = "";
    public string code { get; set; } = "";
    public int amount { get; set; }
    public string address { get; set; } = "";
    public string contractAddress { get; set; } = "";
}

/// <summary>The sending side.</summary>
public sealed class From : ExchangeSide;

/// <summary>The receiving side.</summary>
public sealed class To : ExchangeSide;
