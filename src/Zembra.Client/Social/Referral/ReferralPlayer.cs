using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Referral;

/// <summary>One player who joined with the user's code; the rank is the place in the service's answer.</summary>
public sealed record ReferralPlayer
{
    public int rankPosition { get; init; }
    public string id { get; init; } = "";
    public string username { get; init; } = "";
    public string profileImage { get; init; } = "";
    public string smartWallet { get; init; } = "";
    public string joinedDate { get; init; } = "";
    public float winAmount { get; init; }
    public float profit { get; init; }
    public bool isOnline { get; init; }

    public static ReferralPlayer From(ReferralDetailModel row, int position) =>
        new()
        {
            rankPosition = position,
            id = row.id,
            username = row.name,
            profileImage = string.IsNullOrEmpty(row.profileImage?.path) ? row.avatar : row.profileImage.path,
            smartWallet = row.smartWalletAddress,
            joinedDate = row.joinDate,
            winAmount = row.winAmount,
            profit = row.profit,
            isOnline = row.isOnline,
        };
}
