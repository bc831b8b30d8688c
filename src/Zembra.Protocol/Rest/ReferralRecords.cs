namespace Zembra.Protocol.Rest;

/// <summary>The players whom the user referred.</summary>
public sealed class ReferralDetailResponse : Reply<ReferralListmodel>;

/// <summary>A page of referred players.</summary>
public sealed class ReferralListmodel : PagedList<ReferralDetailModel>
{
    public int commissionPercent { get; set; }
}

/// <summary>One referred player.</summary>
public sealed class ReferralDetailModel
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public ProfileImage profileImage { get; set; } = new();
    public string avatar { get; set; } = "";
    public string smartWalletAddress { get; set; } = "";
    public string joinDate { get; set; } = "";
    public float winAmount { get; set; }

    /// <summary>What this player has earned for the user.</summary>
    public float profit { get; set; }
    public bool isOnline { get; set; }
    public int rankPosition { get; set; }
}

/// <summary>The referral programme's totals.</summary>
public sealed class TotalReferralReportResponse : Reply<TotalReferralReportModel>;

/// <summary>Totals over all referred players; amounts are USDT.</summary>
public sealed class TotalReferralReportModel
{
    public float registersNumber { get; set; }
    public float depositsNumber { get; set; }

    /// <summary>The total of their deposits.</summary>
    public float totals { get; set; }
    public float totalDeposits { get; set; }
    public float totalProfit { get; set; }
    public float totalSubsetBetWin { get; set; }
    public float availableToWithdraw { get; set; }
    public bool toBalanceAllowed { get; set; }
    public float userSubsetWins { get; set; }
}

/// <summary>The period of a referral chart.</summary>
public sealed class UserReferralCharStateRequest
{
    public FilterTime filterTime { get; set; }
}

/// <summary>A chart period; it travels by name.</summary>
public enum FilterTime
{
    ALL,
    TODAY,
    YESTERDAY,
    THIS_WEEK,
    LAST_WEEK,
    THIS_MONTH,
    LAST_MONTH,
    THIS_YEAR,
    LAST_YEAR,
}

/// <summary>A referral chart.</summary>
public sealed class UserReferralCharStateResponse : Reply<UserReferralCharStateDataModel>;

/// <summary>A chart's points and totals, the figures as decimal texts.</summary>
public sealed class UserReferralCharStateDataModel
{
    public List<Result> result { get; set; } = [];
    public string total { get; set; } = "";
    public string availableToWithdraw { get; set; } = "";
    public bool toBalanceAllowed { get; set; }
}

/// <summary>One point of a referral chart.</summary>
public sealed class Result
{
    public string key { get; set; } = "";
    public string value { get; set; } = "";
    public string time { get; set; } = "";
}

/// <summary>A signed payout of referral earnings.</summary>
public sealed class ReferralWithdrawRequest
{
    public float amount { get; set; }
    public int nonce { get; set; }
    public string? gasPrice { get; set; }
    public string? signature { get; set; }
    public string? minimumAmountOut { get; set; }
}

/// <summary>The answer to a referral payout.</summary>
public sealed class ReferralWithdrawResponse : Reply<ReferralWithdrawModel>;

/// <summary>The outcome of a referral payout.</summary>
public sealed class ReferralWithdrawModel
{
    public WithdrawStatus status { get; set; }
    public object? then { get; set; }
}

/// <summary>What a payout did to its record.</summary>
public enum WithdrawStatus
{
    DELETED,
    UPDATED,
    CREATED,
}
