namespace Zembra.Protocol.Realtime;

/// <summary>The names of the Socket.IO events.</summary>
public static class SocketEvents
{
    public const string State = "state";
    public const string Making = "making";
    public const string Match = "match";
    public const string MatchCast = "match_cast";
    public const string Conversation = "conversation";
    public const string ConversationMessage = "conversation_message";
    public const string Notifications = "notifs";
    public const string NewNotifications = "new_notifications";
    public const string Crypto = "crypto";
    public const string Users = "users";
    public const string Stats = "stats";
    public const string View = "view";
    public const string ViewUpdate = "view_update";
    public const string UpdateUserAccess = "update_user_access";
    public const string Time = "time";
    public const string Errors = "errors";
}

/// <summary>The values of <c>action</c> in requests and chat pushes.</summary>
public static class SocketActions
{
    public const string Get = "GET";
    public const string Make = "MAKE";
    public const string Cancel = "CANCEL";
    public const string Ready = "READY";
    public const string Leave = "LEAVE";
    public const string Play = "PLAY";
    public const string Format = "FORMAT";
    public const string Recall = "RECALL";
    public const string RecallView = "RECALL_VIEW";
    public const string Seen = "SEEN";
    public const string SendMessage = "SEND_MESSAGE";
    public const string GetAvailability = "GET_AVAILABILITY";
    public const string NewMessage = "NEW_MESSAGE";
    public const string SeenMessage = "SEEN_MESSAGE";
}

/// <summary>The error keys with which the server refuses a move. Compare them ignoring case.</summary>
public static class SocketErrors
{
    public const string RateLimitExceeded = "err_socket_match_rateLimitExceeded";
    public const string UserIsNotOnMatch = "err_socket_match_userIsNotOnMatch";
    public const string NotYourTurn = "err_socket_match_notYourTurn";
    public const string Duplicate = "err_socket_match_duplicate";
    public const string MoveIsNotValid = "err_game_match_moveIsNotValid";
}

/// <summary>The values of <see cref="MakingRoot.status"/>.</summary>
public static class MakingStatus
{
    public const string Waiting = "WAITING";
    public const string MatchStart = "MATCH_START";
    public const string TimedOut = "TIMEDOUT";
    public const string Canceled = "CANCELED";
}

/// <summary>The values of <see cref="StateData.status"/>.</summary>
public static class PlayerStatus
{
    public const string Free = "FREE";
    public const string Playing = "PLAYING";
    public const string Making = "MAKING";
    public const string Busy = "BUSY";
}

/// <summary>The values of <see cref="CryptoData.event"/>.</summary>
public static class CryptoEvents
{
    public const string UpdateBalance = "updateBalance";
    public const string UpdateWalletStatus = "updateWalletStatus";
}

/// <summary>The kinds of notification that the app tells apart.</summary>
public static class NotificationTypes
{
    public const string MatchRequest = "MATCH_REQUEST";
    public const string NewFriendRequest = "NEW_FRIEND_REQUEST";
    public const string NewMessage = "NEW_MESSAGE";

    /// <summary>A tournament match of the user's has begun and waits for them to join it.</summary>
    public const string TournamentMatch = "TOURNAMENT_MATCH";

    /// <summary>A tournament match of the user's was settled without being played: who did not come, and who won.</summary>
    public const string TournamentResult = "TOURNAMENT_RESULT";
}
