using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Engine;
using Zembra.Engine.UI;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Net.Realtime;

/// <summary>The running match: its pushes and live casts, and the player's requests, of which moves are resent.</summary>
public sealed class Match(SocketManager manager) : SocketChannelHandler
{
    private const double MoveTimeout = 2;
    private const double ResendPause = 1;
    private const double RecallAnswerSeconds = 5;

    /// <summary>In characters. An honest cast, a batch of aim samples or a board, is a few hundred.</summary>
    public const int LongestCast = 16_384;

    /// <summary>How many handled event ids are remembered to recognise repeats: far more than a match has in flight.</summary>
    public const int RememberedEventIds = 512;

    /// <summary>The kinds a cast may name, in its own type or in Ludo's; none names none.</summary>
    private static readonly HashSet<string> CastKinds = ["", "Roll", "ForceMove", "Aim", "Move"];

    public event Action<MatchRoot>? OnMatchPending;
    public event Action<MatchRoot>? OnMatchStart;
    public event Action<MatchRoot>? OnMatchFormationChange;
    public event Action<MatchRoot>? OnMatchPlayed;
    public event Action<MatchRoot>? OnMatchTimeout;
    public event Action<MatchRoot>? OnMatchEnd;
    public event Action<CastRoot>? OnMatchCast;

    /// <summary>Every accepted record, before any other event; true for the answer to a recall.</summary>
    public event Action<MatchRoot, bool>? OnAnyMatchRoot;

    /// <summary>Every cast; true for the user's own, just before it is sent.</summary>
    public event Action<CastRoot, bool>? OnAnyMatchCast;

    public MatchRoot? LastPendingMatch { get; set; }
    public MatchRoot? LastStartedMatch { get; set; }
    public MatchRoot? LastFinishedMatch { get; set; }

    /// <summary>True from sending a move until it is acknowledged. Clearing it does not stop the resending.</summary>
    public bool SendMovePending { get; set; }

    /// <summary>The latest records handled since the last match ended, by which repeats are recognised.</summary>
    public RecentIds eventIds { get; } = new(RememberedEventIds);

    /// <summary>
    /// The intake of "match" pushes, off the loop. A record folds away only into a newer one that leaves the match
    /// where it stood (the same status, move or shot, turn, score and winner): a flood of formations or a repeated
    /// state. A record with a new move waits in order, and one sent before the waiting record it would fold into leaves
    /// that one in place. Once the lane is full, a record folds into the newest waiting one of its match and status:
    /// none is ever dropped.
    /// </summary>
    public static PushIntake IntakeOfRecord(string? json)
    {
        if (PushPeek.Values(json, RecordMembers) is not { } values)
            return PushIntake.Keep;
        var (matchId, status) = (values["matchId"], values["status"]);
        var step = RecordMembers[3..6].Max(member => long.TryParse(values[member], out var number) ? number : -1);
        var updatedAt = long.TryParse(values["updatedAt"], out var at) ? at : -1;
        var course = string.Join('|', RecordMembers[6..].Select(member => values[member]));
        return new PushIntake(FoldKey: $"match|{matchId}|{status}|{step}|{course}")
        {
            CrowdedKey = $"match|{matchId}|{status}",
            Place = new PushPlace(matchId ?? "", step, updatedAt),
        };
    }

    private static readonly string[] RecordMembers =
    [
        "matchId",
        "status",
        "updatedAt",
        "state.shotNumber",
        "state.backgammonState.moveNumber",
        "state.currentLudoBoardState.moveNumber",
        "nowPlaying",
        "whoPlayed",
        "winner",
        "state.p1Score",
        "state.p2Score",
    ];

    /// <summary>
    /// The intake of "match_cast" pushes, off the loop. A cast shows what its sender is doing now, so a newer one of
    /// the same sender and kind makes a waiting one stale. One too long to be honest, or of a kind no screen knows, is
    /// dropped here.
    /// </summary>
    public static PushIntake IntakeOfCast(string? json)
    {
        if (json?.Length > LongestCast)
            return PushIntake.Drop("oversized cast");
        if (PushPeek.Texts(json, "matchId", "userId", "data.castType", "data.ludoCastData.castType") is not { } texts)
            return PushIntake.Keep;
        var kind = texts["data.castType"] ?? "";
        var ludoKind = texts["data.ludoCastData.castType"] ?? "";
        if (!CastKinds.Contains(kind) || !CastKinds.Contains(ludoKind))
            return PushIntake.Drop("unknown kind of cast");
        return PushIntake.Fold($"cast|{texts["matchId"]}|{texts["userId"]}|{kind}|{ludoKind}");
    }

    public override void HandleResponse(string? response) =>
        Contain(
            () => HandlePush(SocketJson.Read<MatchRoot>(response)),
            failure =>
                $"<color=red>[Socket Match]->[Error : {failure}]->[Data]->[{response?.Length ?? 0} characters]</color>"
        );

    public void HandleCast(string? serializeObject)
    {
        var cast = SocketJson.Read<CastRoot>(serializeObject);
        OnAnyMatchCast?.Invoke(cast, false);
        OnMatchCast?.Invoke(cast);
    }

    /// <param name="onNoAnswer">Hears of a READY that got no answer in time; a late answer is dropped.</param>
    public void SendReadyRequest(
        string? sign,
        string? tournamentid,
        string? matchid,
        Action<JObject>? callback,
        Action? onNoAnswer = null
    ) =>
        Ask(
            SocketEvents.Match,
            new ActionEnvelope<ReadyData>(SocketActions.Ready, new(tournamentid, matchid, sign)),
            callback,
            onNoAnswer
        );

    /// <param name="onNoAnswer">Hears of a LEAVE that got no answer in time; a late answer is dropped.</param>
    public void SendLeaveRequest(Action<JObject>? callback, Action? onNoAnswer = null) =>
        Ask(SocketEvents.Match, new ActionEnvelope<TableChoice>(SocketActions.Leave, new()), callback, onNoAnswer);

    public void SendBroadcast(CastRoot broadData, Action<JObject>? callback)
    {
        OnAnyMatchCast?.Invoke(broadData, true);
        Request(SocketEvents.MatchCast, broadData, callback);
    }

    /// <summary>The callback hears only of a formation that was accepted.</summary>
    public void SendFormation(Formation broadData, Action<Acknowledgement>? callback) =>
        manager.Request<Acknowledgement>(
            SocketEvents.Match,
            new RequestEnvelope<Formation>(NewRequestId(), SocketActions.Format, broadData),
            answer =>
            {
                Log.Info("Formation ack received : " + SocketJson.Write(answer));
                if (answer.Succeeded)
                    callback?.Invoke(answer);
            }
        );

    /// <summary>
    /// Sends the move again and again until a copy is answered. Only the first time-out is reported. Every copy goes
    /// with the first copy's request id, so that the service can tell a copy of a move it has played from a new one.
    /// </summary>
    public void SendMoveWithTimeout(PoolShot shot, Action<JObject>? callback, Action? timeOutCallBack = null) =>
        SendMove(shot, callback, timeOutCallBack, NewRequestId());

    private void SendMove(PoolShot shot, Action<JObject>? callback, Action? timeOutCallBack, string requestId)
    {
        SendMovePending = true;
        Log.Info($"[Socket Match]->[<color=blue> Send Move ]: {requestId}]</color>");
        manager.Request<JObject>(
            SocketEvents.Match,
            new RequestEnvelope<PoolShot>(requestId, SocketActions.Play, shot),
            MoveTimeout,
            answer =>
            {
                SendMovePending = false;
                Log.Info($"[Socket Match]->[Ack Move : {requestId}]->[{SocketJson.Write(answer).Length} characters]");
                callback?.Invoke(answer);
            },
            onTimeout: () =>
            {
                Guard.Run(() => timeOutCallBack?.Invoke());
                Resend(shot, callback, requestId).Forget();
            }
        );
    }

    /// <summary>Recalls the user's own match or, given its id, a watched one. Refused while a move is pending.</summary>
    public void RequestMatchState(Action<MatchRoot>? callback, string? matchId = "") =>
        RequestMatchState(callback, null, matchId, () => true);

    /// <param name="refused">Hears of an answer that names an error instead of a match.</param>
    /// <param name="wanted">False once the answer is no longer wanted: it is then dropped whole.</param>
    private void RequestMatchState(
        Action<MatchRoot>? callback,
        Action<string>? refused,
        string? matchId,
        Func<bool> wanted
    )
    {
        if (SendMovePending)
        {
            Log.Info(
                "[Socket Match]->[<color=red> Send Request-> [Get State] -> [Canceled Because 'Move Pending is True' And Priority With 'Send Move']]</color>"
            );
            return;
        }
        var action = string.IsNullOrEmpty(matchId) ? SocketActions.Recall : SocketActions.RecallView;
        var request = new TaggedRequestEnvelope<MatchReference>(NewTag(), NewRequestId(), action, new(matchId));
        Log.Info($"[Socket Match]->[Get State : {request.tag}]->[{request.requestId}]");
        manager.Request<MatchStateAcknowledgement>(
            SocketEvents.Match,
            request,
            answer =>
            {
                Log.Info(
                    $"[Socket Match]->[Ack State : {request.tag}]->[{answer.data?.status}]->[{SocketJson.Write(answer).Length} characters]"
                );
                if (callback is null || !wanted())
                    return;
                if (answer.data is not null)
                    HandleRecall(answer.data, callback);
                else
                    refused?.Invoke(answer.error?.ToString() ?? "");
            }
        );
    }

    /// <summary>
    /// Asks for the match's state, and again every few seconds until an answer comes: a question or answer lost on the way
    /// would leave the screen on an old turn. Only the first answer is handed on. An answer that refuses, such as a
    /// match the service does not know, is an answer too: it goes to <paramref name="refused"/> and ends the asking.
    /// One question per match is out at a time: asking again while it is open joins it, at its pace, and each asker
    /// hears its answer.
    /// The asking ends with the scene that asked, as nobody is left to hear it.
    /// </summary>
    public void RequestMatchStateWithTimeout(
        Action<MatchRoot>? callback,
        string? matchId = "",
        Action<string>? refused = null
    )
    {
        if (callback is null)
        {
            RequestMatchState(null, matchId);
            return;
        }
        var key = matchId ?? "";
        var asker = new RecallAsker(callback, refused, Stage.Current.Scene);
        if (openRecalls.TryGetValue(key, out var open))
        {
            // A screen that asks again with the same callback, as an overdue turn does, hears the answer once.
            if (!open.Askers.Exists(waiting => waiting.Answer.Equals(callback)))
                open.Askers.Add(asker);
            return;
        }
        var recall = new OpenRecall(key);
        recall.Askers.Add(asker);
        openRecalls[key] = recall;
        Ask(recall);
        AskUntilAnswered(recall).Forget();
    }

    private void Ask(OpenRecall recall) =>
        RequestMatchState(
            record => Settle(recall)?.ForEach(asker => asker.Answer(record)),
            error =>
            {
                Log.Warning($"[Socket Match]->[The state question was refused : {error}]");
                Settle(recall)?.ForEach(asker => asker.Refused?.Invoke(error));
            },
            recall.MatchId,
            () => !recall.Settled
        );

    /// <summary>Closes the question and gives the askers still on stage, or null when it was closed already.</summary>
    private List<RecallAsker>? Settle(OpenRecall recall)
    {
        if (recall.Settled)
            return null;
        Close(recall);
        return recall.Askers.FindAll(asker => asker.OnStage);
    }

    private void Close(OpenRecall recall)
    {
        recall.Settled = true;
        if (openRecalls.GetValueOrDefault(recall.MatchId) == recall)
            openRecalls.Remove(recall.MatchId);
    }

    // No count of tries ends it: only an answer, the socket closed on purpose, or nobody left to hear it. While the
    // socket is down, the next connection is waited for.
    private async Task AskUntilAnswered(OpenRecall recall)
    {
        while (true)
        {
            await Frame.DelayReal(RecallAnswerSeconds);
            if (recall.Settled)
                return;
            if (manager.IsClosed || !recall.Askers.Exists(asker => asker.OnStage))
            {
                Close(recall);
                return;
            }
            if (!manager.IsOpen)
                continue;
            Log.Warning("[Socket Match]->[No answer to the state question, asking again]");
            Ask(recall);
        }
    }

    private readonly Dictionary<string, OpenRecall> openRecalls = [];

    private sealed class OpenRecall(string matchId)
    {
        public string MatchId => matchId;
        public List<RecallAsker> Askers { get; } = [];
        public bool Settled { get; set; }
    }

    private sealed record RecallAsker(Action<MatchRoot> Answer, Action<string>? Refused, Scene? Scene)
    {
        public bool OnStage => Stage.Current.Scene == Scene && Scene?.IsDestroyed != true;
    }

    public bool CheckAck(JObject data, out string? error, out MatchRoot? matchData) =>
        CheckAck(data, out error, out matchData, out _);

    /// <summary>Reads the answer to a move; true when the move was accepted.</summary>
    public bool CheckAck(JObject data, out string? error, out MatchRoot? matchData, out bool forceRetry)
    {
        var answer = ReadMoveAnswer(data);
        error = answer.error;
        matchData = answer.data;
        forceRetry = answer.data?.forceRetry ?? false;
        return answer.Succeeded;
    }

    /// <summary>An answer that cannot be read is a refusal, so that the screen recovers instead of waiting on.</summary>
    private static MatchPlayAcknowledgement ReadMoveAnswer(JObject data)
    {
        try
        {
            return SocketJson.Read<MatchPlayAcknowledgement>(SocketJson.Write(data));
        }
        catch (JsonException failure)
        {
            Log.Error($"<color=red>[Socket Match]->[Malformed Move Ack : {failure.Message}]</color>");
            return new MatchPlayAcknowledgement();
        }
    }

    /// <summary>A version 4 GUID, drawn from the app's own source so that a seeded run repeats.</summary>
    private static string NewRequestId()
    {
        Span<byte> bytes = stackalloc byte[16];
        Frame.Random.NextBytes(bytes);
        bytes[6] = (byte)(bytes[6] & 0x0F | 0x40);
        bytes[8] = (byte)(bytes[8] & 0x3F | 0x80);
        return new Guid(bytes, bigEndian: true).ToString();
    }

    private void Request(string eventName, object payload, Action<JObject>? callback) =>
        manager.Request<JObject>(eventName, payload, answer => callback?.Invoke(answer));

    private void Ask(string eventName, object payload, Action<JObject>? callback, Action? onNoAnswer) =>
        manager.Ask<JObject>(eventName, payload, answer => callback?.Invoke(answer), () => onNoAnswer?.Invoke());

    private async Task Resend(PoolShot shot, Action<JObject>? callback, string requestId)
    {
        Log.Warning(
            $"[Socket Match]->[<color=red> Send Move Timeout!!!!!!!!!!!! ...... Shot Number: {shot.shotNumber}] </color>"
        );
        await Frame.Delay(ResendPause);
        SendMove(shot, callback, null, requestId);
    }

    private void HandlePush(MatchRoot record)
    {
        if (IsRepeat(record))
        {
            Log.Info("[Socket Match]->[<color=blue>Ignore This Match Data</color>]");
            return;
        }
        OnAnyMatchRoot?.Invoke(record, false);
        Log.Info($"<color=yellow>[Socket Match]->[Handle Match Response :{record.status}]</color>");
        TrackPhase(record);
        ListenersFor(record.status)?.Invoke(record);
        MarkHandled(record);
    }

    private void HandleRecall(MatchRoot record, Action<MatchRoot> callback)
    {
        if (IsRepeat(record))
        {
            Log.Info(
                $"[Socket Match]->[<color=blue> [Ack [State] Ignore Because Repeated!!! : {record.eventId} .......    ]</color>"
            );
            return;
        }
        OnAnyMatchRoot?.Invoke(record, true);
        Log.Info($"<color=yellow>[Socket Match]->[Handle Match Response After Get State :{record.status}]</color>");
        TrackPhase(record);
        callback(record);
        MarkHandled(record);
    }

    private bool IsRepeat(MatchRoot record) => record.eventId is not null && eventIds.Contains(record.eventId);

    /// <summary>Comes last: a record whose listener failed gets another chance, and a match's end outlives the clearing.</summary>
    private void MarkHandled(MatchRoot record)
    {
        if (record.eventId is not null)
            eventIds.Add(record.eventId);
    }

    private void TrackPhase(MatchRoot record)
    {
        switch (record.status)
        {
            case MatchStatuses.Pending:
                LastPendingMatch = record;
                break;
            case MatchStatuses.Started or MatchStatuses.SetFormation or MatchStatuses.Formation:
            case MatchStatuses.Played or MatchStatuses.TimedOut:
                LastPendingMatch = null;
                LastStartedMatch = record;
                break;
            case MatchStatuses.Finished:
                LastPendingMatch = null;
                LastStartedMatch = null;
                LastFinishedMatch = record;
                eventIds.Clear();
                break;
        }
    }

    private Action<MatchRoot>? ListenersFor(string? status) =>
        status switch
        {
            MatchStatuses.Pending => OnMatchPending,
            MatchStatuses.Started or MatchStatuses.SetFormation => OnMatchStart,
            MatchStatuses.Formation => OnMatchFormationChange,
            MatchStatuses.Played => OnMatchPlayed,
            MatchStatuses.TimedOut => OnMatchTimeout,
            MatchStatuses.Finished => OnMatchEnd,
            _ => null,
        };
}
