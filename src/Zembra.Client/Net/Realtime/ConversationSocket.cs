using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>Chat messages and read receipts, in both directions.</summary>
public sealed class ConversationSocket(SocketManager manager) : SocketChannelHandler
{
    public event Action<ConversationRoot>? OnChatReceived;
    public event Action<ConversationRoot>? OnSeenMessage;

    /// <summary>Chat pushes were dropped in a flood, which has passed: whoever shows messages reads them again.</summary>
    public event Action? OnMissedMessages;

    public void ReadAgain() => OnMissedMessages?.Invoke();

    public override void HandleResponse(string? response)
    {
        var push = SocketJson.Read<ConversationRoot>(response);
        // What users write to each other stays out of the log: the push's action and size say enough.
        Log.Info(
            $"<color=yellow>[ConversationSocket]->[Data Received: {push.action}, {response?.Length ?? 0} characters]</color>"
        );
        if (push.action == SocketActions.SeenMessage)
            OnSeenMessage?.Invoke(push);
        else if (push.action == SocketActions.NewMessage)
            OnChatReceived?.Invoke(push);
    }

    public void SendSeenMessage(string? conversationId)
    {
        Log.Info($"<color=yellow>[ConversationSocket]->[SendSeenMessage :{conversationId}]</color>");
        manager.Emit(
            SocketEvents.Conversation,
            new ActionEnvelope<ConversationReference>(SocketActions.Seen, new(conversationId))
        );
    }

    /// <summary>
    /// Sends once. <paramref name="onNoAnswer"/> hears of a message that got no answer in time: it may or may not have
    /// been stored. A late answer that says it was stored still reaches <paramref name="callback"/>. A refusal reaches
    /// <paramref name="onSendError"/> with its reason.
    /// </summary>
    public void SendChatMessage(
        SendMessageDataModel message,
        Action<ACKMessageDataModel>? callback,
        Action<string?>? onSendError,
        Action? onNoAnswer = null
    ) =>
        manager.Ask<ACKMessageDataModel>(
            SocketEvents.Conversation,
            new ActionEnvelope<SendMessageDataModel>(SocketActions.SendMessage, message),
            answer =>
            {
                // The acknowledgement holds the message: its outcome and size say enough.
                Log.Info(
                    $"[ConversationSocket]->[ACK Send Chat: {(answer.Succeeded ? "stored" : answer.error)}, {SocketJson.Write(answer).Length} characters]"
                );
                if (answer.Succeeded)
                    callback?.Invoke(answer);
                else
                    onSendError?.Invoke(answer.error);
            },
            () => onNoAnswer?.Invoke(),
            onLateAnswer: answer =>
            {
                if (answer.Succeeded)
                    callback?.Invoke(answer);
            }
        );
}
