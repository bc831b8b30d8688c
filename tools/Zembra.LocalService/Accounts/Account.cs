namespace Zembra.LocalService.Accounts;

/// <summary>A player. Change one with <c>accounts.Save(account with { ... })</c>.</summary>
public sealed record Account
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required string WalletAddress { get; init; }
    public required string ReferralCode { get; init; }
    public required string LanguageId { get; init; }
    public required DateTimeOffset CreatedAt { get; init; }
    public DateTimeOffset UpdatedAt { get; init; }
    public int Avatar { get; init; }
    public string Timezone { get; init; } = "";
    public string? CustomReferralCode { get; init; }

    /// <summary>The id of the user whose code was given at sign-up.</summary>
    public string? ReferredBy { get; init; }

    /// <summary>The stored file that is the profile picture.</summary>
    public string? PictureId { get; init; }

    /// <summary>The absolute address of that picture when the account was read; empty without one.</summary>
    public string PictureUrl { get; init; } = "";

    public bool IsHouse { get; init; }
}
