namespace Zembra.Protocol.Rest;

/// <summary>Proof that the caller owns a wallet.</summary>
public sealed class SignInRequestModel
{
    public string? walletAddress { get; set; }
    public string? walletSignature { get; set; }

    /// <summary>The time-stamped proof text that was signed.</summary>
    public string? hash { get; set; }
    public string? languageId { get; set; }
}

/// <summary>Proof of wallet ownership with the details of the new account.</summary>
public sealed class SignUpRequestModel
{
    public string? walletAddress { get; set; }
    public string? walletSignature { get; set; }
    public string? hash { get; set; }
    public string? name { get; set; }
    public string? referralCode { get; set; }
    public string? languageId { get; set; }
    public string? timezone { get; set; }
}

/// <summary>A profile change. Only the members that are set travel.</summary>
public sealed class UpdateProfileRequestModel
{
    public string? name { get; set; }
    public string? languageId { get; set; }
    public string? timezone { get; set; }
    public string? customReferralCode { get; set; }
    public int avatar { get; set; }
}

/// <summary>Describes the device, so that the service can find the referral link it followed.</summary>
public sealed class ReferralCodeRequest
{
    public string? platform { get; set; }

    /// <summary>Height, "x", width, in pixels.</summary>
    public string? resolution { get; set; }
}

/// <summary>A profile picture to upload.</summary>
public sealed class UploadFileRequestModel
{
    public string fieldName { get; set; } = "";
    public byte[]? bytes { get; set; }
    public string fileName { get; set; } = "";
    public string mimeType { get; set; } = "";
}

/// <summary>The answer to sign-up, sign-in and the profile request.</summary>
public sealed class AuthDataResponse : Reply<AuthDataModel>;

/// <summary>Who is signed in and what they may do.</summary>
public sealed class AuthDataModel
{
    public UserType userType { get; set; }
    public List<string> roleNames { get; set; } = [];
    public List<string> actionsIncluded { get; set; } = [];
    public List<string> actionsExcluded { get; set; } = [];
    public UserProfile profile { get; set; } = new();
    public Session session { get; set; } = new();
}

/// <summary>The kind of an account.</summary>
public enum UserType
{
    USER,
    ADMIN,
}

/// <summary>The service's record of a sign-in.</summary>
public sealed class Session
{
    public string id { get; set; } = "";
    public string userId { get; set; } = "";
    public string refreshExpiresAt { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>A user's full profile.</summary>
public sealed class UserProfile
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string walletAddress { get; set; } = "";
    public string smartWalletAddress { get; set; } = "";
    public int balance { get; set; }
    public int avatar { get; set; }
    public string referralCode { get; set; } = "";
    public string customReferralCode { get; set; } = "";
    public string referredToUserId { get; set; } = "";
    public string languageId { get; set; } = "";
    public string timezone { get; set; } = "";
    public bool isActive { get; set; }
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
    public List<Role> roles { get; set; } = [];
    public ProfileImage profileImage { get; set; } = new();
    public int winAmount { get; set; }
    public int totalGame { get; set; }
    public int winnerCount { get; set; }
    public int lostAmount { get; set; }
    public int totalTournament { get; set; }
    public int tournamentWin { get; set; }
    public int transactionCallDate { get; set; }
    public int freeTableWins { get; set; }
    public int amount20Win { get; set; }
    public bool isOnline { get; set; }
    public bool requestFriendBlocked { get; set; }
}

/// <summary>The answer to sign-out and to picture changes.</summary>
public sealed class AuthUpdateResponse : Reply<StatusResponseModel>;

/// <summary>What happened, and the profile afterwards.</summary>
public sealed class StatusResponseModel
{
    public StatusResponse status { get; set; }
    public UserProfile then { get; set; } = new();
}

/// <summary>What a change did to its record.</summary>
public enum StatusResponse
{
    DELETED,
    UPDATED,
    CREATED,
}

/// <summary>The profile after a change.</summary>
public sealed class UpdateProfileResposeModel : Reply<UserProfile>;

/// <summary>The answer to the referral lookup.</summary>
public sealed class ReferralCodeResponse : Reply<RefferalModel>;

/// <summary>The referral code attributed to a device; empty when there is none.</summary>
public sealed class RefferalModel
{
    public string referralCode { get; set; } = "";
    public UserProfile user { get; set; } = new();
}
