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
    private const int MostAsks = 3;

    /// <summary>
    /// Without a callback, the answer is handled like a push. A question left unanswered is asked again a few times,
    /// since after a restart it alone brings the app back to a running match; only the first answer counts.
    /// </summary>
    public void SendStateRequest(Action<StateRoot>? callBack = null) => Ask(new Question(callBack), MostAsks);

    private void Ask(Question question, int asksLeft)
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
                question.Answered = true;
                if (question.CallBack is null)
                    HandleResponse(answer);
                else
                    question.CallBack(SocketJson.Read<StateRoot>(answer));
            }
        );
        AskAgainUnanswered().Forget();

        async Task AskAgainUnanswered()
        {
            await Frame.DelayReal(AnswerSeconds);
            if (question.Answered || asksLeft <= 1)
                return;
            Log.Warning($"[Socket State]->[No answer to :{tag}, asking again]");
            Ask(question, asksLeft - 1);
        }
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
