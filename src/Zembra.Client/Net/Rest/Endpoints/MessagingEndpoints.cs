using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Posts a chat message as a form.</summary>
public sealed class SendMessage()
    : BaseAPI<SendMessageRequest, SendMessageResponse>(HttpMethod.Post, "api/app/messaging")
{
    protected override Task<RestOutcome> Send(WebRequestCore core, string address, SendMessageRequest request) =>
        core.Upload(address, Method, request);
}

/// <summary>Lists the conversations.</summary>
public sealed class GetConversationList()
    : BaseAPI<ConversionListRequest, ConversaionListResponse>(
        HttpMethod.Get,
        "api/app/messaging/conversations",
        DataWrapper.AsQueryParams
    )
{
    protected override bool UsesFullReader => true;
}

/// <summary>Lists the messages of the conversation with the given id.</summary>
public sealed class GetChatMessages()
    : BaseAPI<ChatMessagesRequest, ChatMessageResponse>(
        HttpMethod.Get,
        "api/app/messaging/conversations/{path}/messages",
        DataWrapper.AsQueryParams
    )
{
    protected override bool UsesFullReader => true;
}
