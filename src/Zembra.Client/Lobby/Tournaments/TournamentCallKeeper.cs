using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// The call to a tournament match that still waits for the player: it stays until the player follows it, closes it or
/// its join window ends, whichever page or watched match they are on. A call that was followed is remembered, so that
/// an app started again within the window shows only the calls still unanswered.
/// </summary>
public sealed class TournamentCallKeeper
{
    private const int RememberedFollows = 16;
    private const char Separator = ',';

    private TournamentCall? pending;

    public static TournamentCallKeeper Instance => AppScope.Current.Get<TournamentCallKeeper>();

    /// <summary>Raised when a call arrives, is answered or closed.</summary>
    public event Action? Changed;

    /// <summary>The notification of the waiting call, as a banner shows it.</summary>
    public NotificationRoot? Notice { get; private set; }

    private TournamentCall? call;

    /// <summary>The call whose match still waits for the player, or null.</summary>
    public TournamentCall? Waiting => call is { IsOver: false } ? call : null;

    /// <summary>The player closed the call's banner; the shell still marks that the match waits.</summary>
    public bool Closed { get; private set; }

    /// <summary>
    /// Takes a pushed call; true when it is one that still waits. A call that names no readable end of its window
    /// cannot say how long it stays, so it is shown as any notification is.
    /// </summary>
    public bool Take(NotificationRoot push)
    {
        if (
            TournamentCall.Of(push.type, push.data) is not { IsOver: false, Deadline: not null } taken
            || WasFollowed(taken)
        )
            return false;
        if (call?.MatchId != taken.MatchId || call.IsOver)
            (call, Notice, Closed) = (taken, push, false);
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Finds in a list of notifications, such as the first after a start, the newest call whose window is still open
    /// and that was not followed. A call already held stays as it is.
    /// </summary>
    public void TakeFrom(IEnumerable<Notification> notifications)
    {
        if (Waiting is not null)
            return;
        foreach (var notification in notifications)
        {
            var push = new NotificationRoot
            {
                type = notification.type,
                title = notification.title,
                description = notification.description,
                sendAt = notification.sendAt,
                data = notification.data,
            };
            if (Take(push))
                return;
        }
    }

    /// <summary>The player followed the call, or began their match's search from its bracket.</summary>
    public void Answer(TournamentCall answered)
    {
        Remember(answered);
        if (call is null || call.MatchId != answered.MatchId && call.TournamentId != answered.TournamentId)
            return;
        (call, Notice, Closed) = (null, null, false);
        Changed?.Invoke();
    }

    /// <summary>A search for a tournament's match has begun: a call to that tournament is answered by it.</summary>
    public void SearchBegan(string? tournamentId)
    {
        if (call is { } held && held.TournamentId == tournamentId)
            Answer(held);
    }

    /// <summary>
    /// The account signed out or lost its session: its call goes with it, so that the next account to sign in is not
    /// called to a match that is not theirs. The calls it followed went with its stored preferences.
    /// </summary>
    public void Forget()
    {
        var held = call is not null;
        (call, Notice, Closed, pending, sounded) = (null, null, false, null, null);
        if (held)
            Changed?.Invoke();
    }

    /// <summary>True the first time a call is shown, when its sound is due; a banner built again is not heard again.</summary>
    public bool FirstShowing(TournamentCall shown)
    {
        if (sounded == shown.MatchId)
            return false;
        sounded = shown.MatchId;
        return true;
    }

    private string? sounded;

    /// <summary>The banner was closed; the match still waits, and the shell says so until the window ends.</summary>
    public void Close()
    {
        if (call is null || Closed)
            return;
        Closed = true;
        Changed?.Invoke();
    }

    /// <summary>
    /// A call followed over a match being watched: the watching ends as a viewer's leave does, and the bracket opens
    /// once the menu is back. Over the player's own match nothing happens; leaving that one is asked and confirmed.
    /// </summary>
    public void FollowFromWatchedMatch(TournamentCall followed)
    {
        var preferences = PlayerPrefsManager.Instance;
        if (preferences.Get(Pref.ViewMatchId, "").Length == 0 || pending is not null)
            return;
        pending = followed;
        Answer(followed);
        Log.Info($"[TournamentCall]->[Leaving the watched match for the call to {followed.TournamentId}]");
        ZembraSocket.Instance.updateView.SendPage("home", "", _ => BackToMenu(), BackToMenu);
    }

    /// <summary>Opens the bracket of a call followed over a watched match, once the menu stands again.</summary>
    public void FollowPending()
    {
        if (pending is not { } followed || RdFlowController.Current is null)
            return;
        pending = null;
        followed.Follow();
    }

    private static void BackToMenu()
    {
        if (Stage.Current.Scene is MainMenu || SceneTransition.Instance.isTransitioning)
            return;
        SceneTransition.Instance.PlayInTransition(
            () => Stage.Current.LoadScene(MainMenu.SceneName),
            nameof(TournamentCallKeeper)
        );
    }

    private static bool WasFollowed(TournamentCall asked) =>
        asked.MatchId.Length > 0 && Followed().Contains(asked.MatchId);

    private static void Remember(TournamentCall followed)
    {
        if (followed.MatchId.Length == 0 || WasFollowed(followed))
            return;
        var kept = Followed().Append(followed.MatchId).TakeLast(RememberedFollows);
        PlayerPrefsManager.Instance.Set(Pref.FollowedTournamentCalls, string.Join(Separator, kept));
    }

    private static string[] Followed() =>
        PlayerPrefsManager
            .Instance.Get(Pref.FollowedTournamentCalls, "")
            .Split(Separator, StringSplitOptions.RemoveEmptyEntries);
}
