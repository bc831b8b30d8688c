namespace Zembra.Protocol.Rest;

/// <summary>The identity form. All seven values must be present.</summary>
public sealed class UpdateKYCRequest
{
    public string? email { get; set; }
    public string? fullName { get; set; }
    public string? dateOfBirth { get; set; }
    public string? country { get; set; }
    public byte[]? idCardImage { get; set; }
    public byte[]? billImage { get; set; }
    public byte[]? selfieImage { get; set; }
}

/// <summary>The user's identity check.</summary>
public sealed class GetKYCResponse : Reply<KYCDataModel>;

/// <summary>The identity check after a submission.</summary>
public sealed class UpdateKYCResponse : Reply<KYCDataModel>;

/// <summary>An identity check with the review state of each item; "REJECTED" marks a refused one.</summary>
public sealed class KYCDataModel
{
    public string id { get; set; } = "";
    public string userId { get; set; } = "";
    public string email { get; set; } = "";
    public string emailStatus { get; set; } = "";
    public string fullName { get; set; } = "";
    public string fullNameStatus { get; set; } = "";
    public string firstName { get; set; } = "";
    public string firstNameStatus { get; set; } = "";
    public string surname { get; set; } = "";
    public string surnameStatus { get; set; } = "";
    public string dateOfBirth { get; set; } = "";
    public string dateOfBirthStatus { get; set; } = "";
    public string country { get; set; } = "";
    public string countryStatus { get; set; } = "";
    public string idCardImageStatus { get; set; } = "";
    public string billImageStatus { get; set; } = "";
    public string selfieImageStatus { get; set; } = "";
    public bool isFulFilled { get; set; }

    /// <summary>NOT_VERIFIED, PENDING, REJECTED or VERIFIED.</summary>
    public string verificationStatus { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
    public List<KYCImage> images { get; set; } = [];
}

/// <summary>One stored photo of an identity check.</summary>
public sealed class KYCImage
{
    public string id { get; set; } = "";
    public string kycId { get; set; } = "";
    public string type { get; set; } = "";
    public string key { get; set; } = "";
    public string mimetype { get; set; } = "";
    public string size { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
    public string path { get; set; } = "";
}
