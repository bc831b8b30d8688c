namespace Zembra.Client.UI.Pages;

/// <summary>A page that shows a conversation, whose new messages therefore need no banner.</summary>
public interface IConversationPage
{
    string? ConversationId { get; }
}
