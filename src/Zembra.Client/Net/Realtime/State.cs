using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>What the server says the user is doing. A running match is handed on to the match channel.</summary>
public sealed class State(SocketManager manager, Match match) : SocketChannelHandler
{
    public event Action? OnFree;
    public event Action? OnBusy;
    public event Action? OnInMakingState;

    public override void HandleResponse(string? response) =>
        Contain(
            () => Dispatch(SocketJson.Read<StateRoot>(response).data),
            failure => $"<color=red>[Socket State]->[Error]->[{failure}]->[{Masked(response)}]</color>"
        );

    private const double AnswerSeconds = 5;

    // The question without a callback that has had no answer yet: asking again asks it, rather than a second one.
    private Question? unanswered;

    /// <summary>
    /// Without a callback, the answer is handled like a push. A question is asked until it is answered: again every
    /// few seconds while the socket is up, and at every connection through the network manager, since after a restart
    /// or a lost push it alone brings the app back to where the service says it is. Only the first answer counts.
    /// </summary>
    public void SendStateRequest(Action<StateRoot>? callBack = null)
    {
        if (callBack is null && unanswered is { } open)
        {
            Ask(open);
            return;
        }
        var question = new Question(callBack);
        if (callBack is null)
            unanswered = question;
        Ask(question);
        AskUntilAnswered(question).Forget();
    }

    private void Ask(Question question)
    {
        var tag = NewTag();
        Log.Info($"<color=yellow>[Socket State]->[SendStateRequest :{tag}]</color>");
        manager.Emit(
            SocketEvents.State,
            new TaggedEnvelope<TableChoice>(tag, SocketActions.Get, new()),
            answer =>
            {
                Log.Info($"<color=yellow>[Socket State]->[Ack State :{tag}]->[Data]->[{Masked(answer)}]</color>");
                if (question.Answered)
                    return;
                Settle(question);
                if (question.CallBack is null)
                    HandleResponse(answer);
                else
                    question.CallBack(SocketJson.Read<StateRoot>(answer));
            }
        );
    }

    // No count of tries ends it: only an answer, or the socket closed on purpose, whose emits go nowhere.
    private async Task AskUntilAnswered(Question question)
    {
        while (true)
        {
            await Frame.DelayReal(AnswerSeconds);
            if (question.Answered)
                return;
            if (manager.IsClosed)
            {
                Settle(question);
                return;
            }
            if (!manager.IsOpen)
                continue;
            Log.Warning("[Socket State]->[No answer yet, asking again]");
            Ask(question);
        }
    }

    private void Settle(Question question)
    {
        question.Answered = true;
        if (unanswered == question)
            unanswered = null;
    }

    private sealed class Question(Action<StateRoot>? callBack)
    {
        public Action<StateRoot>? CallBack => callBack;
        public bool Answered { get; set; }
    }

    private void Dispatch(StateData? state)
    {
        Log.Info("<color=yellow>[Socket State]->[HandleResponse]</color>");
        switch (state?.status)
        {
            case PlayerStatus.Free:
                match.LastPendingMatch = null;
                match.LastStartedMatch = null;
                OnFree?.Invoke();
                break;
            case PlayerStatus.Playing when state.match is null:
                Log.Error("<color=red>[Socket State]->[Error]->[State is PLAYING but Match data is null]</color>");
                break;
            case PlayerStatus.Playing:
                match.HandleResponse(SocketJson.Write(state.match));
                break;
            case PlayerStatus.Making:
                OnInMakingState?.Invoke();
                break;
            case PlayerStatus.Busy:
                OnBusy?.Invoke();
                break;
            default:
                Log.Error($"<color=red>[Socket State]->[Unhandled Data Status]->[{state?.status}]</color>");
                break;
        }
    }
}
