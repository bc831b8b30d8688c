using System.Globalization;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Friends;

public sealed partial class P_Friends
{
    /// <summary>A user as the social pages' rows show them.</summary>
    public sealed record FriendData
    {
        public string Name { get; init; } = "";
        public string Id { get; init; } = "";

        /// <summary>The picture's address, or the avatar's number when the user has no picture.</summary>
        public string ProfilePicture { get; init; } = "";
        public string? c_wallet_address { get; init; }

        /// <summary>How the user stands to the signed-in user; see <see cref="RowCode"/>.</summary>
        public int c_status { get; init; }
        public bool IsOnline { get; init; }
        public string ConversionId { get; init; } = "";
        public string friendRequestId { get; init; } = "";
        public string lastSeen { get; init; } = "";
        public NowOnMatch? nowOnMatch { get; init; }

        public static FriendData From(FriendDetail friend) =>
            new()
            {
                Id = friend.id,
                Name = friend.name,
                ProfilePicture = PictureOf(friend.profileImage, friend.avatar),
                IsOnline = friend.isOnline,
                ConversionId = friend.conversationId,
                friendRequestId = friend.friendRequestId,
                lastSeen = friend.availability?.updatedAt ?? "",
                nowOnMatch = friend.nowOnMatch,
            };

        public static FriendData From(User user) =>
            new()
            {
                Id = user.id,
                Name = user.name,
                ConversionId = user.conversationId,
                ProfilePicture = PictureOf(user.profileImage, user.avatar),
                c_wallet_address = "",
                IsOnline = user.isOnline,
                c_status = RowCode(user.friendshipStatus),
                lastSeen = user.availability?.updatedAt ?? "",
            };

        private static string PictureOf(string? profileImage, int avatar) =>
            string.IsNullOrEmpty(profileImage) ? avatar.ToString(CultureInfo.InvariantCulture) : profileImage;
    }

    public const int Requested = 0;
    public const int Friend = 1;
    public const int Rejected = 2;
    public const int Blocked = 3;
    public const int RequestedOfMe = 5;
    public const int Unrelated = -1;
    public const int NoAction = -100;

    /// <summary>The row code of a friendship as the user list names it; the names are matched exactly.</summary>
    public static int RowCode(string? friendshipStatus) =>
        friendshipStatus switch
        {
            "PENDING_APPROVE" => RequestedOfMe,
            "PENDING" => Requested,
            "ACCEPTED" => Friend,
            "REJECTED" => Rejected,
            "REMOVED" or "NOT_RELATED" => Unrelated,
            _ => NoAction,
        };
}
