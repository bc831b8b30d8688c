using Newtonsoft.Json;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Protocol.Realtime;

namespace Zembra.UI.Chat;

/// <summary>The chat box's own form of a message: what its rows, its bubbles and the copy kept on the device hold.</summary>
public sealed partial class P_ChatBox
{
    /// <summary>Marks an entry that only brings an earlier invitation up to date.</summary>
    public const string UpdateMessage = "UPDATE_MESSAGE";

    /// <summary>The kinds of entry, numbered as the kept copy stores them, not as the service sends them.</summary>
    public enum ChatType
    {
        Text = 0,
        GameInvite = 1,
        InviteResponse = 2,
        GameResult = 3,
        Picture = 4,
        Voice = 5,
        Acknowledge = 6,
    }

    /// <summary>One entry of the chat box; also the data of a row and of an invitation bubble.</summary>
    public sealed record ChatMessage
    {
        public string? action { get; init; }
        public string? messageId { get; init; }
        public bool isTemp { get; init; }
        public string? message { get; init; }
        public P_Friends.FriendData? sender { get; init; }
        public P_Friends.FriendData? receiver { get; init; }
        public string? time { get; init; }
        public bool isSendNotif { get; init; }

        /// <summary>For an invitation, its <see cref="ZUI_ChatBoxGameInvitation.GameInviteData"/> as JSON.</summary>
        public string? data { get; init; }
        public ChatMetaData? metaData { get; init; }
        public ChatType chatType { get; init; }
        public bool isRead { get; init; }
        public bool isCallbackSeen { get; init; }

        /// <summary>When an open invitation lapses; shown by its bubble, never kept on the device.</summary>
        [JsonIgnore]
        public string? expiredAt { get; init; }

        /// <summary>When the service last changed the message; an acceptance starts the way to the table.</summary>
        [JsonIgnore]
        public string? updatedAt { get; init; }
    }

    /// <summary>
    /// Turns a message of the service into an entry. A message whose id is already shown as an invitation is an
    /// update of it, as the service pushes every change of an invitation again under the same id.
    /// </summary>
    public ChatMessage EntryOf(MessageDataModel model, bool isUpdate = false)
    {
        var header = model.header;
        var game = model.body?.game;
        var invitation = header?.chatType == Zembra.Chat.Models.ChatType.Game;
        var entry = new ChatMessage
        {
            action = invitation && isUpdate ? UpdateMessage : null,
            messageId = header?.messageId,
            message = model.body?.message ?? "",
            time = model.createdAt,
            chatType = invitation ? ChatType.GameInvite : KindOf(header?.chatType),
            isRead = header?.seen ?? false,
            metaData = invitation ? MetaDataOf(model, game) : null,
            expiredAt = game?.expiredAt,
            updatedAt = model.updatedAt,
        };
        entry = DetectSenderReceiver(header?.senderId, friend.friendId, entry);
        return invitation ? entry with { data = JsonConvert.SerializeObject(InviteDataOf(entry)) } : entry;
    }

    private static ChatType KindOf(Zembra.Chat.Models.ChatType? type) =>
        type switch
        {
            Zembra.Chat.Models.ChatType.Image => ChatType.Picture,
            Zembra.Chat.Models.ChatType.Voice => ChatType.Voice,
            _ => ChatType.Text,
        };

    /// <summary>What the service says of an invitation, in the words of the invitation bubble.</summary>
    public static string? StatusOf(GameInviteDataModel? game) =>
        game?.inviteStatus switch
        {
            GameInviteStatus.PENDING => "PENDING",
            GameInviteStatus.MAKING => "ACCEPTED",
            GameInviteStatus.TIMEOUT => "TIMEOUT",
            GameInviteStatus.CANCELED when game.statusMessage == "rejected" => "REJECTED",
            GameInviteStatus.CANCELED => "CANCELED",
            GameInviteStatus.FINISHED => "FINISHED",
            _ => null,
        };

    /// <summary>The invitation's making id is its message id: the answer names it.</summary>
    private ChatMetaData MetaDataOf(MessageDataModel model, GameInviteDataModel? game) =>
        new()
        {
            friend = new FriendData
            {
                id = friend.friendId,
                name = friend.friendName,
                profileImage = friend.avatarUrl,
            },
            makingId = model.header?.messageId,
            gameId = game?.gameId,
            gameName = game?.name,
            gameTypeId = game?.gameTypeId,
            gameTypeName = game?.gameType,
            gameTypeTableId = game?.gameTableId,
            amount = (int)MathF.Round(game?.amount ?? 0),
            winnerId = game?.winnerId ?? "",
            status = StatusOf(game),
            createdAt = model.createdAt,
        };

    private static ZUI_ChatBoxGameInvitation.GameInviteData InviteDataOf(ChatMessage entry) =>
        new(
            entry.metaData?.gameName,
            entry.metaData?.gameTypeName,
            (entry.metaData?.amount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            entry.message,
            entry.messageId
        );

    /// <summary>Puts the friend and the user on the sides of an entry that its sender's id calls for.</summary>
    public ChatMessage DetectSenderReceiver(string? senderId, string friendId, ChatMessage entry)
    {
        var them = new P_Friends.FriendData
        {
            Id = friend.friendId,
            Name = friend.friendName,
            ProfilePicture = friend.avatarUrl ?? "",
            ConversionId = ChatConversationId ?? "",
        };
        var me = Me();
        return senderId == friendId
            ? entry with
            {
                sender = them,
                receiver = me,
            }
            : entry with
            {
                sender = me,
                receiver = them,
            };
    }

    private static P_Friends.FriendData Me()
    {
        var prefs = PlayerPrefsManager.Instance;
        var picture = prefs.Get(Pref.ProfileImageAddress, "");
        return new P_Friends.FriendData
        {
            Id = prefs.Get(Pref.UserId, ""),
            Name = prefs.Get(Pref.UserName, ""),
            IsOnline = true,
            ProfilePicture =
                picture.Length > 0
                    ? picture
                    : prefs.Get(Pref.AvatarId, 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
