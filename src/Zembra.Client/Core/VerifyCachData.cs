namespace Zembra.Client.Core;

/// <summary>What has been entered for identity verification so far, kept between its pages.</summary>
public sealed class VerifyCachData
{
    public string userName { get; set; } = "";
    public string email { get; set; } = "";
    public string countryName { get; set; } = "";
    public string codeName { get; set; } = "";
    public string phoneCode { get; set; } = "";
    public string dateOfBirth { get; set; } = "";
    public byte[]? IDCardPictureBytes { get; set; }
    public byte[]? GasBillPictureBytes { get; set; }
    public byte[]? selfiPictureBytes { get; set; }

    /// <summary>The name of the country's flag picture.</summary>
    public string? flag { get; set; }
}
