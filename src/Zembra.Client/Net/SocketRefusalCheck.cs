using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net;

/// <summary>
/// Finds out why the socket cannot connect. A handshake that the server turns down, or attempts that keep failing,
/// say nothing of the session; the profile over REST does, and its answer is followed as any other: a 401 signs out,
/// a 403 shows its dialog. What it learns otherwise is kept for the connection cover to tell.
/// </summary>
public sealed class SocketRefusalCheck : IDisposable
{
    /// <summary>How long attempts may fail, without a refusal, before the profile is asked.</summary>
    public const double FailingSeconds = 15;

    /// <summary>The least time between two profile questions, however often the handshake is refused.</summary>
    private const double AskEvery = 30;

    private readonly ZembraSocket socket;
    private double? failingSince;
    private double? askedAt;
    private bool asking;

    // The profile said the account is blocked: nothing changes that on its own, so nobody is asked again until the
    // user tries again or the socket connects.
    private bool blocked;

    public SocketRefusalCheck(ZembraSocket socket)
    {
        this.socket = socket;
        socket.OnRefused += Refused;
        socket.OnError += Failed;
        socket.OnConnect += Connected;
    }

    /// <summary>Raised when <see cref="Finding"/> changes.</summary>
    public event Action? Changed;

    /// <summary>What the last check found, while the socket has not connected since; empty when nothing is known.</summary>
    public Phrase Finding { get; private set; }

    /// <summary>Asks the profile now, as the user asks to try again.</summary>
    public void CheckNow()
    {
        blocked = false;
        Check(refusal: null).Forget();
    }

    public void Dispose()
    {
        socket.OnRefused -= Refused;
        socket.OnError -= Failed;
        socket.OnConnect -= Connected;
    }

    private void Refused(int status) => MaybeCheck(status);

    private void Failed()
    {
        failingSince ??= Frame.RealTime;
        if (Frame.RealTime - failingSince >= FailingSeconds)
            MaybeCheck(refusal: null);
    }

    private void Connected()
    {
        (failingSince, askedAt, blocked) = (null, null, false);
        Tell(default);
    }

    private void MaybeCheck(int? refusal)
    {
        if (blocked || askedAt is { } last && Frame.RealTime - last < AskEvery)
            return;
        Check(refusal).Forget();
    }

    private async Task Check(int? refusal)
    {
        if (asking || !SignedIn)
            return;
        (asking, askedAt) = (true, Frame.RealTime);
        try
        {
            Log.Warning(
                $"[Socket]->[Cannot Connect]->[{(refusal is { } code ? $"refused {code}" : "failing")}]->[Asking the profile]"
            );
            // A 401 or a 403 is handled where every answer's is; here only what the user is to be told.
            var answer = await ZembraAPI.getProfileAPI.CallAsync();
            blocked = answer is { Outcome: ApiOutcome.Refused, Code: ReplyCode.AccessBlocked };
            if (socket.manager.IsOpen || !SignedIn)
                return;
            Tell(
                answer.Outcome switch
                {
                    ApiOutcome.Success when refusal is { } status => Tr(
                        "The game server turns the connection down ({0}). We keep trying.",
                        status
                    ),
                    ApiOutcome.Success => Tr(
                        "The game server cannot be reached, though the service answers. We keep trying."
                    ),
                    ApiOutcome.Refused when answer.Code is ReplyCode.Unauthorized => default,
                    // Said on the cover too, which can come up over the dialog of a screen that heard the 403 first.
                    ApiOutcome.Refused when answer.Code is ReplyCode.AccessBlocked => Tr(
                        "This account has been blocked due to administrative action"
                    ),
                    ApiOutcome.Refused => Tr("The service answers with an error ({0}). We keep trying.", answer.Code),
                    _ => Tr("The service cannot be reached. Check your network. We keep trying."),
                }
            );
        }
        finally
        {
            asking = false;
        }
    }

    private static bool SignedIn => PlayerPrefsManager.Instance.Get(Pref.UserId, "").Length > 0;

    private void Tell(Phrase finding)
    {
        if (finding.Equals(Finding))
            return;
        Finding = finding;
        Changed?.Invoke();
    }
}
