using Zembra.Chat.Models;

namespace Zembra.Protocol.Rest;

/// <summary>A page of a conversation.</summary>
public sealed class ChatMessagesRequest
{
    public int limit { get; set; }
    public int page { get; set; }
}

/// <summary>A conversation's messages.</summary>
public sealed class ChatMessageResponse : Reply<ChatListDataModel>;

/// <summary>A page of messages, and whether the conversation is blocked.</summary>
public sealed class ChatListDataModel : PagedList<MessageDataModel>
{
    public BlockStatus blockStatus { get; set; }
}

/// <summary>Who has blocked a conversation.</summary>
public enum BlockStatus
{
    NONE,
    SELF,
    OTHER,
    ADMIN,
}

/// <summary>A page of the conversation list.</summary>
public sealed class ConversionListRequest
{
    public int limit { get; set; }
    public int page { get; set; }
}

/// <summary>The user's conversations.</summary>
public sealed class ConversaionListResponse : Reply<ConversationListDataModel>;

/// <summary>A page of conversations.</summary>
public sealed class ConversationListDataModel : PagedList<Conversaion>;

/// <summary>One conversation.</summary>
public sealed class Conversaion
{
    public OtherUser? otherUser { get; set; }
    public int unreadMessages { get; set; }
    public MessageDataModel? lastMessage { get; set; }
}

/// <summary>The other side of a conversation.</summary>
public sealed class OtherUser
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public int avatar { get; set; }
    public string profileImage { get; set; } = "";
    public string rank { get; set; } = "";
    public UserAvailability? availability { get; set; }
}

/// <summary>A chat message to post. Its file never travels.</summary>
public sealed class SendMessageRequest
{
    public string? bubbleId { get; set; }
    public string? otherProfileId { get; set; }
    public string? conversationId { get; set; }
    public string? body { get; set; }
    public UploadFile? file { get; set; }
}

/// <summary>A file to attach.</summary>
public sealed class UploadFile
{
    public string? fieldName { get; set; }
    public byte[]? bytes { get; set; }
    public string? fileName { get; set; }
    public string? mimeType { get; set; }
}

/// <summary>The answer to a posted message.</summary>
public sealed class SendMessageResponse : Reply<SendMessageDataModel>;

/// <summary>A posted message.</summary>
public sealed class SendMessageDataModel
{
    public string id { get; set; } = "";
    public string bubbleId { get; set; } = "";
    public string conversationId { get; set; } = "";
    public string senderId { get; set; } = "";
    public string subject { get; set; } = "";
    public string body { get; set; } = "";
    public bool isSeen { get; set; }
    public List<File> files { get; set; } = [];
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";

    /// <summary>An attachment; nested so that it does not clash with <see cref="System.IO.File"/>.</summary>
    public sealed class File : MediaFile;
}
