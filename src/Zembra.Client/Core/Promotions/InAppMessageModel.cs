namespace Zembra.Client.Core.Promotions;

/// <summary>One promotional popup.</summary>
public sealed record InAppMessageModel
{
    /// <summary>"card" chooses the card layout, anything else the modal one.</summary>
    public string type { get; init; } = "";
    public string title { get; init; } = "";
    public string message { get; init; } = "";

    /// <summary>A picture's web address; may be empty.</summary>
    public string image { get; init; } = "";
    public string buttonText { get; init; } = "";
    public string action { get; init; } = "";
}
