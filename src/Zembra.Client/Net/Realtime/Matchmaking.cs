/*
 * Sends the requests that start, answer or cancel a search for an opponent, and raises events for
 * the search's progress as the server reports it. Both SendMatchmakingRequest methods build a
 * MatchmakingData, one from the lobby's stored choice and one from its arguments, and hand it to
 * Make, which passes the server's acknowledgement to the caller. Progress comes by a separate
 * path: HandleResponse reads a MakingRoot and Dispatch picks the event from its status. The lobby
 * path depends on state in RdCache and PlayerPrefsManager, which must be set before the call;
 * SendCancelRequest clears two of those flags.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Engine.Devices;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>The search for an opponent, from the lobby or by invitation in a chat.</summary>
public sealed class Matchmaking(SocketManager manager) : SocketChannelHandler
{
    /// <summary>
    /// The stored preference must equal this for a lobby search to count as bonus; an unset
    /// preference reads as 0, so it gives false.
    /// </summary>
    private const int BonusMode = 1;

    public event Action? OnMatchStart;
    public event Action<MakingRoot>? OnWait;
    public event Action? OnTimedOut;
    public event Action? OnCanceled;

    private static string DeviceId => Device.Info.UniqueId;

    /// <summary>
    /// Reading and dispatching share one delegate, so an exception thrown by a subscriber is
    /// handled like unreadable JSON. The failure text includes the response only through Masked.
    /// </summary>
    public override void HandleResponse(string? response) =>
        Contain(
            () => Dispatch(SocketJson.Read<MakingRoot>(response)),
            failure => $"<color=red>[Socket MatchMaking]->[Error : {failure}]->[Data]->[{Masked(response)}]</color>"
        );

    /// <summary>Asks for an opponent at the table chosen in the lobby.</summary>
    /// <exception cref="InvalidOperationException">The chosen game type is not among the game's; nothing is sent.</exception>
    /// <param name="onNoAnswer">Hears of a request that got no answer in time: the search may have begun or not.</param>
    public void SendMatchmakingRequest(Action<MatchMakingAck>? callBack, Action? onNoAnswer = null)
    {
        // Runs before anything is logged or sent, so when it throws neither callback is called.
        var request = LobbyChoice();
        Log.Info($"<color=yellow>[Socket MatchMaking]->[SendMatchmakingRequest: {NewTag()}]</color>");
        Log.Info(SocketJson.Write(request, Formatting.Indented));
        Make(request, callBack, onNoAnswer);
    }

    /// <summary>Invites a friend or, given the invitation's making id, accepts or refuses theirs.</summary>
    public void SendMatchmakingRequestInChat(
        string? friendid,
        string? gameid,
        string? gametypeid,
        string? gametableid,
        int amount,
        string? messagebody,
        bool? isAccepted,
        string? makingid,
        Action<MatchMakingAck>? callback,
        Action? onNoAnswer = null
    )
    {
        Log.Info($"<color=yellow>[Socket MatchMaking]->[Send MatchMake]->[In Chat For Friend :{friendid}]</color>");
        // Without a making id this is a new invitation, so isAccepted is sent as null even if the
        // caller passed true. The test is for null only: an empty making id still lets isAccepted
        // through.
        var request = new MatchmakingData
        {
            gameId = gameid,
            gameTypeId = gametypeid,
            gameTypeTableId = gametableid,
            amount = amount,
            messageBody = messagebody,
            friendId = friendid,
            makingId = makingid,
            isAccepted = makingid is null ? null : isAccepted,
            deviceId = DeviceId,
        };
        Make(request, callback, onNoAnswer);
    }

    /// <param name="onAcknowledged">Hears null when the server took the answer, else its error key.</param>
    /// <param name="onNoAnswer">Hears of an answer to the invitation that the server did not acknowledge in time.</param>
    public void AnswerToMatchMakeRequest(
        string? messageId,
        bool isAccepted,
        Action<string?>? onAcknowledged = null,
        Action? onNoAnswer = null
    )
    {
        Log.Info(
            $"<color=yellow>[Socket MatchMaking]->[AnswerToMatchMakeRequest]->[{messageId} : {isAccepted}]</color>"
        );
        // Goes out under the same event and action as a search, but names the invitation by its
        // message id.
        manager.Ask<JObject>(
            SocketEvents.Making,
            new ActionEnvelope<InvitationAnswer>(SocketActions.Make, new(DeviceId, isAccepted, messageId)),
            answer =>
            {
                Log.Info($"<color=yellow>[Socket MatchMaking]->[ACK AnswerToMatchMakeRequest]->[{answer}]</color>");
                onAcknowledged?.Invoke(RefusalOf(answer));
            },
            () => onNoAnswer?.Invoke()
        );
    }

    /// <summary>
    /// Both flags are cleared before the emit, whatever becomes of it, so a later lobby search
    /// carries no tournament ids unless the flag is set again. The acknowledgement is only logged;
    /// listeners learn of the end through OnCanceled.
    /// </summary>
    public void SendCancelRequest()
    {
        Log.Info("<color=yellow>[Socket MatchMaking]->[Send Cancel MatchMake]</color>");
        RdCache.Instance.matchMakeFromTournament = false;
        RdCache.Instance.matchMakeFromChatInvite = false;
        manager.Emit(
            SocketEvents.Making,
            new ActionEnvelope<TableChoice>(SocketActions.Cancel, new()),
            _ => Log.Info("<color=green>[Socket MatchMaking]->[ACK Cancel MatchMake ]</color>")
        );
    }

    private static MatchmakingData LobbyChoice()
    {
        var cache = RdCache.Instance;
        // A missing list and a list without a match both end in the exception.
        var gameType =
            cache.GameTypes?.FirstOrDefault(type => type.type == cache.CurrentGameType)
            ?? throw new InvalidOperationException($"The chosen game has no game type \"{cache.CurrentGameType}\".");
        // The bet has to equal a table's amount exactly. With no such table the request still goes
        // out, with an empty table id.
        var table = cache.GameTables?.FirstOrDefault(table => table.amount == RdCache.currentGameBet);
        // The summary counts only while the flag is set, so one left in the cache from earlier
        // adds no ids to an ordinary search.
        var tournament = cache.matchMakeFromTournament ? cache.TournamentSummary : null;
        return new MatchmakingData
        {
            tournamentId = tournament?.tournamentId,
            tournamentMatchId = tournament?.matchId,
            gameId = PlayerPrefsManager.Instance.Get(Pref.LastChoosedGameUid, ""),
            gameTypeId = gameType.id,
            isOnBonus = PlayerPrefsManager.Instance.Get(Pref.BonusMode, 0) == BonusMode,
            gameTypeTableId = table?.id ?? "",
            messageBody = "",
            deviceId = DeviceId,
        };
    }

    /// <summary>
    /// The callback also receives refusals, so callers must check the answer's error themselves.
    /// </summary>
    private void Make(MatchmakingData request, Action<MatchMakingAck>? callback, Action? onNoAnswer) =>
        manager.Ask<MatchMakingAck>(
            SocketEvents.Making,
            new ActionEnvelope<MatchmakingData>(SocketActions.Make, request),
            answer =>
            {
                // A null or empty error counts as success; this choice affects the log line alone.
                var (colour, detail) = string.IsNullOrEmpty(answer.error)
                    ? ("green", "")
                    : ("red", "Error:" + answer.error);
                Log.Info($"<color={colour}>[Socket MatchMaking]->[MatchMake Request ACK]->[Data {detail}]</color>");
                callback?.Invoke(answer);
            },
            () => onNoAnswer?.Invoke()
        );

    /// <summary>
    /// Only OnWait passes the payload on. A status outside these four raises nothing and is not
    /// logged here.
    /// </summary>
    private void Dispatch(MakingRoot making)
    {
        switch (making.status)
        {
            case MakingStatus.Waiting:
                OnWait?.Invoke(making);
                break;
            case MakingStatus.MatchStart:
                OnMatchStart?.Invoke();
                break;
            case MakingStatus.TimedOut:
                OnTimedOut?.Invoke();
                break;
            case MakingStatus.Canceled:
                OnCanceled?.Invoke();
                break;
        }
    }
}
