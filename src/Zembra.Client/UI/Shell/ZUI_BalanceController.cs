/*
 * Draws the balance from stored preferences, so each kind of news ends in OnBalanceUpdated. A
 * socket message goes through Store, which writes the amounts first; a REST answer is read here
 * only for its change flags, and a REST error starts a delayed retry. Enabling the widget
 * subscribes it and redraws, disabling it unsubscribes, and a socket connect requests the balance
 * anew. The bonus flag and retry count last until the next redraw, while the last shown amount is
 * shared through the app scope.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.UI.Shell;

/// <summary>The balance that the player stakes from, kept current, with the mode switch and the deposit shortcut.</summary>
public sealed partial class ZUI_BalanceController : Box
{
    private const int MostRetries = 5;
    private const double RetrySeconds = 5;
    private const float CoverSeconds = 0.3f;

    /// <summary>
    /// Removes the handlers that AddEvents attached; null while none are attached.
    /// </summary>
    private Action? unsubscribe;
    /// <summary>
    /// Has to be set before OnBalanceUpdated, which hands it to InitAnimationBalance and then
    /// clears it.
    /// </summary>
    private bool bonusChanged;
    private int tryGetBalance;

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;
    private static float StoredTether => Prefs.Get(Pref.LatestSmartWalletBalance, 0f);
    private static float StoredBonus => Prefs.Get(Pref.LatestBonusBalance, 0f);
    private static bool StakesBonus => BalanceSwitchBehaviour.LoadCurrentBalanceMode() == BalanceMode.Bonus;

    /// <summary>Shows the stored balance of the mode in force.</summary>
    public void OnBalanceUpdated(bool ding)
    {
        if (ding && !smallVersion)
            EventQueue.Schedule<OnUpdateBalance>(1);
        // This may change the mode, so it comes before the choice of the amount.
        InitAnimationBalance();

        var amount = MoneyText.Cut(StakesBonus ? StoredBonus : StoredTether);
        var shown = AppScope.Current.Get<LastShown>();
        // Counts only when the amount differs from the one last shown by any widget; otherwise the
        // text is set at once.
        balanceText.SetBalanceTextWithAnimation(amount, animate: amount != shown.lastAmount);
        shown.lastAmount = amount;
        smallCoin.Art = StakesBonus ? "Money/bonus" : "Money/usdt";
        Cover(false);
        (bonusChanged, tryGetBalance) = (false, 0);
    }

    public void OnConnectSocket() => ZembraAPI.getUserBalanceAPI.CallAsync().Forget();

    public void Crypto_OnBalanceReceived(CryptoRoot root)
    {
        if (root.data?.metaData is not { } balances)
            return;
        Log.Info("[ZUI_BalanceController]-><color=yellow>[From Crypto Socket]->[Received Balance]</color>");
        // Must run before Store, which overwrites the old amount reported here.
        ZembraAnalyticsEvents.BalanceChanged(StoredTether, balances.tether);
        Store(balances.tether, balances.bonus, balances.matic);
    }

    public void GetUserBalanceAPI_OnSuccess(GetUserBalanceResponse response)
    {
        bonusChanged = response.data.bonusChanged;
        OnBalanceUpdated(response.data.balanceChanged);
        Log.Info("[ZUI_BalanceController]->[<color=yellow>Updated Balance From API</color>]");
    }

    public void GetUserBalanceAPIOnOnError(string message)
    {
        // The count rises only as a retry goes out, so with one call at a time and no redraw
        // between, five retries follow the first failure and the sixth failure in a row ends them.
        if (tryGetBalance < MostRetries)
            RetryAsync().Forget();
    }

    public void OnInternetReachabilityChanged() =>
        Cover(Device.Network.Reachability == NetworkReachability.NotReachable);

    public void InitAnimationBalance()
    {
        var cache = RdCache.Instance;
        // OnEnable clears the cached flag, so Init runs on the first redraw after enabling and
        // later only when the bonus has changed.
        if (cache.InitBalanceAnimation && !bonusChanged)
            return;
        balanceSwtichAnimation.Init();
        (cache.ShowNoticeBonusAvailable, cache.InitBalanceAnimation) = (false, true);
    }

    /// <summary>
    /// Swapping in null first makes a second call do nothing.
    /// </summary>
    public void RemoveEvents() => Interlocked.Exchange(ref unsubscribe, null)?.Invoke();

    /// <summary>For trying the animations out: acts as if ten USDT had arrived.</summary>
    public void GetBalancTest() => Store(StoredTether + 10, StoredBonus, matic: 0);

    /// <summary>For trying the animations out: acts as if the bonus had changed.</summary>
    public void GetBonusTest(float bonus) => Store(StoredTether, bonus, matic: 0);

    protected override void OnEnable()
    {
        AddEvents();
        // Must precede the redraw, or the switch would not be initialised again for this showing.
        RdCache.Instance.InitBalanceAnimation = false;
        OnBalanceUpdated(ding: false);
    }

    protected override void OnStart()
    {
        if (smallVersion)
            return;
        if (RdFlowController.Current is { } flow)
            this.Listen(
                () => flow.OnInternetReachabilityChanged += OnInternetReachabilityChanged,
                () => flow.OnInternetReachabilityChanged -= OnInternetReachabilityChanged
            );
        Cover(true);
        this.After(CoverSeconds, () => Cover(false));
    }

    protected override void OnDisable() => RemoveEvents();

    private void AddEvents()
    {
        var (socket, endpoint) = (ZembraSocket.Instance, ZembraAPI.getUserBalanceAPI);
        socket.OnConnect += OnConnectSocket;
        socket.crypto.OnBalanceReceived += Crypto_OnBalanceReceived;
        endpoint.OnSuccess += GetUserBalanceAPI_OnSuccess;
        endpoint.OnError += GetUserBalanceAPIOnOnError;
        // Captures the same socket and endpoint that were subscribed to, so removal reaches those
        // very objects.
        unsubscribe = () =>
        {
            socket.OnConnect -= OnConnectSocket;
            socket.crypto.OnBalanceReceived -= Crypto_OnBalanceReceived;
            endpoint.OnSuccess -= GetUserBalanceAPI_OnSuccess;
            endpoint.OnError -= GetUserBalanceAPIOnOnError;
        };
    }

    private void Store(float tether, float bonus, float matic)
    {
        // Both comparisons need the old values, so they come before the writes: tether going from
        // 10 to 12 dings, from 12 to 10 does not.
        var grew = tether > StoredTether;
        bonusChanged = bonus != StoredBonus;
        Prefs.Set(Pref.LatestSmartWalletBalance, tether);
        Prefs.Set(Pref.LatestMaticBalance, matic);
        Prefs.Set(Pref.LatestBonusBalance, bonus);
        OnBalanceUpdated(ding: grew);
    }

    private async Task RetryAsync()
    {
        Log.Info("Retry For Get Balance...");
        await Delay(RetrySeconds);
        tryGetBalance++;
        RdFlowController.ShowStaticToast(Tr("Retry For Get Balance...")).Forget();
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
    }

    private void SwitchMode()
    {
        // Toggled first, because the redraw picks its amount and coin by the mode in force.
        balanceSwtichAnimation.ToggleBalanceMode();
        OnBalanceUpdated(ding: false);
        EventQueue.Schedule<OnDepositClick>();
    }

    private static void OpenDeposit()
    {
        RdFlowController.Current?.OpenDeposit(StakesBonus);
        EventQueue.Schedule<OnDepositClick>();
    }

    /// <summary>Shared by all widgets, so that a new page does not count up to an amount the player has seen.</summary>
    private sealed class LastShown
    {
        /// <summary>
        /// Starts at 0, so a first amount other than 0 is counted up to.
        /// </summary>
        public decimal lastAmount { get; set; }
    }
}
