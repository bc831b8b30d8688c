using Zembra.Client.Core;
using ChatMessage = Zembra.UI.Chat.P_ChatBox.ChatMessage;

namespace Zembra.UI.Chat;

/// <summary>One row of the chat box: a text bubble with its time and ticks, or an invitation bubble.</summary>
public sealed class ZUI_ChatboxElement : Node
{
    public ChatMessage? dataVisual { get; private set; }
    public ZUI_ChatBoxGameInvitation? createdGameInvite { get; private set; }
    public ChatTextMessageView? text { get; private set; }

    /// <summary>The invitation bubble's current status; none for a text row.</summary>
    public string? InviteStatus => createdGameInvite?.CureentStatusInvite;

    public ZUI_ChatboxElement setElement(ChatMessage entry, P_ChatBox? page)
    {
        dataVisual = entry;
        if (entry.chatType == P_ChatBox.ChatType.GameInvite)
        {
            createdGameInvite = Add(new ZUI_ChatBoxGameInvitation());
            createdGameInvite.setElement(entry, page);
            return this;
        }
        var mine = entry.sender?.Id == PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        text = Add(new ChatTextMessageView(mine) { id = entry.messageId });
        text.SetDataView(
            new ChatMessageDto(string.IsNullOrEmpty(entry.message) ? " " : entry.message)
            {
                date = entry.time,
                isSeen = entry.isRead,
                isDelivered = true,
                type = Zembra.Chat.Models.ChatType.Text,
            },
            null
        );
        return this;
    }

    public void UpdateElementResponse(ChatMessage update) => createdGameInvite?.UpdateElementResponse(update);

    public void UpdateElementResult(ChatMessage update) => createdGameInvite?.UpdateElementResult(update);
}
