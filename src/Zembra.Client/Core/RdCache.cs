using SkiaSharp;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Core;

/// <summary>The state that pages, endpoints and channels share in memory until the user signs out.</summary>
public sealed class RdCache
{
    public static RdCache Instance => AppScope.Current.Get<RdCache>();

    /// <summary>The kind of the friendly table: "FREE" for a match without a stake. Outlives <see cref="dispose"/>.</summary>
    public static string? CurrentFriendlyTable
    {
        get => Lasting.FriendlyTable;
        set => Lasting.FriendlyTable = value;
    }

    public static int CurrentFriendlyTableAmount
    {
        get => Lasting.FriendlyTableAmount;
        set => Lasting.FriendlyTableAmount = value;
    }

    /// <summary>Whether the app lock was passed in this run.</summary>
    public static bool passwordEntered
    {
        get => Lasting.PasswordEntered;
        set => Lasting.PasswordEntered = value;
    }

    /// <summary>The Unix time of the last sign-in proof made in this run; no two proofs may be alike.</summary>
    public static long LastLoginProofTime
    {
        get => Lasting.LastLoginProofTime;
        set => Lasting.LastLoginProofTime = value;
    }

    public static int currentGameBet => ReturnBetAmount(Instance.CurrentGameType);

    /// <summary>
    /// Raised when a profile answer has changed the user's name or picture as stored on this device, for every place
    /// that shows them.
    /// </summary>
    public event Action? ProfileChanged;

    public void TellProfileChanged() => ProfileChanged?.Invoke();

    /// <summary>The last successful profile answer.</summary>
    public AuthDataResponse authDataResponse { get; set; } = new();
    public Dictionary<string, SKImage> loadedImages { get; } = [];
    public List<string> onLoadingImages { get; } = [];
    public List<GameTypeModel>? GameTypes { get; set; }

    /// <summary>The name of a <see cref="Constants.GameType"/>, or empty before one is chosen.</summary>
    public string CurrentGameType { get; set; } = "";
    public List<GameTablesModel>? GameTables { get; set; }
    public GameTablesModel? CurrentTable { get; set; }
    public TournamentSummary? TournamentSummary { get; set; }
    public TournamentSummaryForViewer? tournamentSummaryForViewer { get; set; }
    public bool matchMakeFromTournament { get; set; }
    public bool matchMakeFromChatInvite { get; set; }

    /// <summary>An entered phrase found no account, so the next sign-up uses it instead of a new one.</summary>
    public bool oldUserSignIn { get; set; }

    /// <summary>
    /// The words of that sign-in when they were typed rather than kept on this device: the one phrase that onboarding
    /// may drop again, as the user has just typed it. Empty for a kept phrase.
    /// </summary>
    public string typedUnknownPhrase { get; set; } = "";

    /// <summary>
    /// The kept phrase of a sign-up that got no answer: the account may or may not exist, and the next sign-up is
    /// the same one again rather than a new account beside kept words. Empty when there is none.
    /// </summary>
    public string unansweredSignUpPhrase { get; set; } = "";

    /// <summary>The last match whose result page was shown.</summary>
    public string LastMatchId { get; set; } = "default";
    public VerifyCachData verifyCachData { get; set; } = new();
    public bool SocketRequestBlocked { get; set; }
    public bool InitBalanceAnimation { get; set; }
    public bool ShowNoticeBonusAvailable { get; set; }

    /// <summary>The push-messaging token.</summary>
    public string FMCToken { get; set; } = "";

    private static LastingState Lasting => AppScope.Current.Get<LastingState>();

    /// <summary>The stake, in whole USDT, of the next match of a game type.</summary>
    public static int ReturnBetAmount(string? gameType) =>
        gameType switch
        {
            nameof(Constants.GameType.BETTING) => Instance.CurrentTable?.amount ?? 0,
            nameof(Constants.GameType.FRIENDLY) when CurrentFriendlyTable != nameof(Constants.GameType.FREE) =>
                CurrentFriendlyTableAmount,
            _ => 0,
        };

    /// <summary>Drops the cache, so that the next access starts a fresh one, and locks the app again.</summary>
    public static void dispose()
    {
        Instance.loadedImages.Clear();
        Instance.onLoadingImages.Clear();
        passwordEntered = false;
        AppScope.Current.Remove<RdCache>();
    }

    private sealed class LastingState
    {
        public string? FriendlyTable { get; set; }
        public int FriendlyTableAmount { get; set; }
        public bool PasswordEntered { get; set; }
        public long LastLoginProofTime { get; set; }
    }
}
