/*
 * Hands out REST endpoint objects held by the current AppScope: reading a property asks that scope
 * for the object by its type through Get, and nothing is kept in static fields here. The three
 * events work the same way, storing their handlers in a Listeners object of that scope, which
 * RequestTimeOut, AccessBlockedError and UnAuthorizedAccess look up again to raise them. Initilize
 * has to run before requests are made, since it passes the address, version, timeouts and header
 * to WebRequestConfig; IsInitialized reads the host back from there.
 */
using Zembra.Client.Net.Rest.Endpoints;
using Zembra.Engine;
using Zembra.MatchRecord.API;

namespace Zembra.Client.Net.Rest;

/// <summary>The app's one object for each REST endpoint, and the failures that concern the whole app.</summary>
public static class ZembraAPI
{
    /// <summary>Any request timed out.</summary>
    public static event Action<string>? OnRequestTimeout
    {
        // The handler is added to the Listeners of the scope that is current at this moment. The
        // property starts as null, and += turns null into a delegate with this one handler.
        add => Get<Listeners>().OnRequestTimeout += value;
        // Has to run under the same scope as the matching add, because Listeners is looked up
        // afresh; under another scope the removal finds no such handler and changes nothing.
        // Removing the last handler leaves null, which RequestTimeOut allows for.
        remove => Get<Listeners>().OnRequestTimeout -= value;
    }

    /// <summary>Any reply said 403. Raised before its endpoint's error event.</summary>
    public static event Action<int>? OnBlockAccessError
    {
        // Handlers receive the number given to AccessBlockedError, unchanged.
        add => Get<Listeners>().OnBlockAccessError += value;
        remove => Get<Listeners>().OnBlockAccessError -= value;
    }

    /// <summary>Any reply said 401. Raised before its endpoint's error event.</summary>
    public static event Action<int>? OnUnAuthorizedAccess
    {
        // Kept apart from the 403 handlers, so that a listener can end the session on a 401
        // without also reacting to a blocked account.
        add => Get<Listeners>().OnUnAuthorizedAccess += value;
        remove => Get<Listeners>().OnUnAuthorizedAccess -= value;
    }

    /// <summary>
    /// The type argument alone decides which endpoint comes back; the property name plays no part
    /// in the lookup. Code that stores the returned object keeps that one, even if AppScope.Current
    /// changes later, whereas reading the property again follows the change.
    /// </summary>
    public static SignUp signUpAPI => Get<SignUp>();
    public static SignIn signInAPI => Get<SignIn>();
    public static SignOut signOutAPI => Get<SignOut>();
    public static GetProfile getProfileAPI => Get<GetProfile>();
    public static UploadImageProfile uploadImageProfileAPI => Get<UploadImageProfile>();
    public static DeleteImage DeleteImageAPI => Get<DeleteImage>();
    public static UpdateProfile updateProfileAPI => Get<UpdateProfile>();
    public static GetUserKYC getUserKYCAPI => Get<GetUserKYC>();
    public static UpdateUserKYC updateUserKYCAPI => Get<UpdateUserKYC>();
    public static ReferralCode getCustomReferralCodeAPI => Get<ReferralCode>();

    public static GetUserBalance getUserBalanceAPI => Get<GetUserBalance>();
    public static GetWalletStatus getWalletStatusAPI => Get<GetWalletStatus>();
    public static GetUserBonusList getUserBonusListAPI => Get<GetUserBonusList>();
    public static GetTransactionHistory getTransactionHistoryAPI => Get<GetTransactionHistory>();
    public static GetChainData getChainDataAPI => Get<GetChainData>();
    public static GetUsdtNonces getUsdtNoncesAPI => Get<GetUsdtNonces>();
    public static GetPermitData getPermitDataAPI => Get<GetPermitData>();
    public static SendUserPermit sendUserPermitAPI => Get<SendUserPermit>();
    public static AproveTableFactory aproveTableFactoryAPI => Get<AproveTableFactory>();
    public static Withdraw withdrawAPI => Get<Withdraw>();
    /// <summary>
    /// Name and type differ here: callers get SendSignedTransaction, so look for that class when
    /// following the request.
    /// </summary>
    public static SendSignedTransaction withdrawSignAPI => Get<SendSignedTransaction>();
    public static SendRawTransaction sendRawTransactionAPI => Get<SendRawTransaction>();
    public static SendSimulateTransferFromUser sendSimulateTransferFromUserAPI => Get<SendSimulateTransferFromUser>();
    public static WithdrawalByMainWallet withdrawalByMainWalletAPI => Get<WithdrawalByMainWallet>();
    public static GetMinimumAmountOut getMinimumAmountOutAPI => Get<GetMinimumAmountOut>();
    public static ReferralWithdraw referralWithdrawAPI => Get<ReferralWithdraw>();

    public static GetMinimumAmountSwapOut getMinimumAmountSwapOutAPI => Get<GetMinimumAmountSwapOut>();
    public static SendSwapUstdToMaticForUser sendSwapUstdToMaticForUserAPI => Get<SendSwapUstdToMaticForUser>();
    public static GetSwapSpaceExchange getSwapSpaceExchangeAPI => Get<GetSwapSpaceExchange>();
    public static GetSwapStatusFromSwapSpaceExchange getSwapStatusFromSwapSpaceExchangeAPI =>
        Get<GetSwapStatusFromSwapSpaceExchange>();
    public static AcceptationSwapDeposit sendAcceptationSwapDepositAPI => Get<AcceptationSwapDeposit>();
    public static SendTransferRawTransaction sendTransferRawTransactionAPI => Get<SendTransferRawTransaction>();
    public static GetSquidRoute getSquidRouteAPI => Get<GetSquidRoute>();
    public static InitialSquidWithUniSwap initialSquidWithUniSwapAPI => Get<InitialSquidWithUniSwap>();
    public static SendSquidSwapWithMainWallet sendSquidSwapWithMainWalletAPI => Get<SendSquidSwapWithMainWallet>();
    public static SendSwapExchangWithMainWallet sendSwapExchangWithMainWalletAPI =>
        Get<SendSwapExchangWithMainWallet>();

    public static GetReferralList getReferralListAPI => Get<GetReferralList>();
    public static GetReferralReports getReferralReportsAPI => Get<GetReferralReports>();

    public static GetLanguages getLanguagesAPI => Get<GetLanguages>();
    public static GetGamesInfo getGamesInfoAPI => Get<GetGamesInfo>();
    public static GetGameTables getGameTablesAPI => Get<GetGameTables>();
    public static GetGameTypes getGameTypesAPI => Get<GetGameTypes>();
    public static GetContracts getContractsAPI => Get<GetContracts>();
    public static GetSocialsInfo getSocialsInfoAPI => Get<GetSocialsInfo>();
    public static GetAppVersion getAppVersionAPI => Get<GetAppVersion>();

    public static GetFriendList getFriendListAPI => Get<GetFriendList>();
    /// <summary>
    /// Resolves to DeleteRequestFriend, the class to look for when following an unfriend call.
    /// </summary>
    public static DeleteRequestFriend UnFriendAPI => Get<DeleteRequestFriend>();
    public static SendFriendRequest sendFriendRequestAPI => Get<SendFriendRequest>();
    public static UpdateFriendRequest updateFriendRequestAPI => Get<UpdateFriendRequest>();
    public static GetUsersBlockList getUsersBlockListAPI => Get<GetUsersBlockList>();
    public static UnblockUserById unblockUserByIdAPI => Get<UnblockUserById>();
    public static BlockUserById blockUserByIdAPI => Get<BlockUserById>();

    public static GetUserList getUserListAPI => Get<GetUserList>();
    public static GetUserDetails getUserDetailsAPI => Get<GetUserDetails>();
    public static GetUserReferralChart getUserReferralChartAPI => Get<GetUserReferralChart>();
    public static GetLeaderboard getGeneralLeaderboardAPI => Get<GetLeaderboard>();
    public static GetUserGameReportStats getUserGameReportStatsAPI => Get<GetUserGameReportStats>();
    public static GetUserGameDetailStats getUserGameDetailStatsAPI => Get<GetUserGameDetailStats>();
    public static GetBaseSettings getUserBaseSettingsAPI => Get<GetBaseSettings>();
    public static UpdateBaseSettings updateUserBaseSettingsAPI => Get<UpdateBaseSettings>();

    public static SendMessage sendMessageAPI => Get<SendMessage>();
    public static GetConversationList getChatlistAPI => Get<GetConversationList>();
    public static GetChatMessages getChatMessagesAPI => Get<GetChatMessages>();

    public static GetAllNotificationList getAllNotificationListAPI => Get<GetAllNotificationList>();
    public static GetFriendRequestNotifications getFriendRequestNotificationsAPI =>
        Get<GetFriendRequestNotifications>();
    public static SetVisitNotificationById setVisitNotificationByIdAPI => Get<SetVisitNotificationById>();
    public static SetVisitAllNotifications setVisitAllNotificationsAPI => Get<SetVisitAllNotifications>();

    public static GetMatchesInfo getMatchesInfoAPI => Get<GetMatchesInfo>();
    public static GetAllTournametList getAllTournametListAPI => Get<GetAllTournametList>();
    public static GetATournament getATournamentAPI => Get<GetATournament>();
    public static GetTournamentLevels getTournamentLevelsAPI => Get<GetTournamentLevels>();
    public static TournamentJoin tournamentJoinAPI => Get<TournamentJoin>();

    /// <summary>
    /// Call it with the request model alone: the match id in the route is taken from the model, and
    /// path arguments given by a caller are not used.
    /// </summary>
    public static UploadMatchRecord uploadMatchRecordAPI => Get<UploadMatchRecord>();
    public static GetMatchRecordList getMatchRecordListAPI => Get<GetMatchRecordList>();
    /// <summary>
    /// Takes the match id as its first path value, and answers with a rejection when that is null
    /// or empty.
    /// </summary>
    public static GetMatchRecord getMatchRecordAPI => Get<GetMatchRecord>();
    /// <summary>
    /// Needs two path values in this order: match id, then user id. Swapping them still compiles,
    /// as both are strings, but asks for the wrong record.
    /// </summary>
    public static GetMatchRecordByUserID getMatchRecordByUserIdAPI => Get<GetMatchRecordByUserID>();

    /// <summary>
    /// Tells that a host has been configured, not that the service can be reached.
    /// MatchRecordDownloader checks it before asking for a record's row and gives up when it is
    /// false.
    /// </summary>
    public static bool IsInitialized => WebRequestConfig.Host.Length > 0;

    /// <param name="url">The service's base address, ending in "/".</param>
    public static void Initilize(string url, ZembraRequestHeader header) =>
        WebRequestConfig.Config(url, "v1", requestTimeout: 30, uploadTimeout: 32, header);

    /// <summary>
    /// Listeners get the fixed text "TimeOut", so they cannot tell from it which request ran out of
    /// time. Without listeners the delegate is null and the call does nothing.
    /// </summary>
    public static void RequestTimeOut() => Get<Listeners>().OnRequestTimeout?.Invoke("TimeOut");

    /// <summary>
    /// Runs the handlers synchronously on the caller's thread, so an exception from one of them
    /// reaches the caller and keeps the later handlers from running.
    /// </summary>
    public static void AccessBlockedError(int errorCode) => Get<Listeners>().OnBlockAccessError?.Invoke(errorCode);

    public static void UnAuthorizedAccess(int errorCode) => Get<Listeners>().OnUnAuthorizedAccess?.Invoke(errorCode);

    /// <summary>
    /// Reads AppScope.Current on each call instead of caching the result, which is what lets one
    /// static class serve whichever scope is current.
    /// </summary>
    private static T Get<T>()
        where T : class => AppScope.Current.Get<T>();

    /// <summary>
    /// Holds the handlers in an object of the scope rather than in static fields, which would carry
    /// subscriptions over from one scope to the next. Adding and raising meet only if the scope
    /// returns the same instance to both.
    /// </summary>
    private sealed class Listeners
    {
        public Action<string>? OnRequestTimeout { get; set; }
        public Action<int>? OnBlockAccessError { get; set; }
        public Action<int>? OnUnAuthorizedAccess { get; set; }
    }
}
