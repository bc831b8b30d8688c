/*
 * Turns sign-ins, balance changes and matches into named analytics events. The public methods
 * choose a name and its parameters, then pass them to Announce, Request or Complete. All three
 * send through ZembraAnalytics.Try, so an exception from the analytics client is logged and does
 * not reach the caller. They differ in what they log themselves: Announce after sending, Request
 * before it, and Complete nothing.
 */
using Zembra.Engine;

namespace Zembra.Client.Core;

/// <summary>The kind of table that an event is about, sent by name.</summary>
public enum ZembraAnalyticsTableType
{
    /// <summary>
    /// Table sends these member names as text, so renaming one changes the reported data.
    /// </summary>
    free = 0,
    p2e = 1,
    friendly = 2,
}

/// <summary>Every product event that the app reports. Ludo has no match events.</summary>
public static class ZembraAnalyticsEvents
{
    /// <summary>
    /// A fraction, not a percentage: a stake of 50 reports a value of about 1.5, unrounded.
    /// </summary>
    private const double PlatformFee = 0.03;

    public static void SignUpEvent() => Announce("Sign Up", "signup");

    public static void LoginEvent() => Announce("Login", "login");

    /// <summary>The platform's share of a stake in whole USDT.</summary>
    public static void RevenueEvent(int betAmount) =>
        Announce(" Revenue", "fee_revenue", ("value", betAmount * PlatformFee));

    public static void TopUpEvent(float amount) => Announce($" TopUp: {amount}", "topup", ("amount", amount));

    public static void TransferOutEvent(float amount) =>
        Announce($" TransferOut : {amount}", "transferout", ("amount", amount));

    /// <summary>Reports a new USDT balance as a top-up or a transfer out, unless it equals the stored one.</summary>
    public static void BalanceChanged(float stored, float arrived)
    {
        // Subtracting the floats themselves would report a top-up of 1.05 as 1.050003.
        var change = (float)((decimal)arrived - (decimal)stored);
        // The sign picks the event and the amount is sent as positive: 10 stored and 7.5 arrived
        // gives -2.5, reported as a transfer out of 2.5.
        if (change > 0)
            TopUpEvent(change);
        else if (change < 0)
            TransferOutEvent(-change);
    }

    public static void WinEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Announce("Win", "win", Table(tableType, fee));

    public static void LoseEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Announce("Lose", "lose", Table(tableType, fee));

    public static void BilliardMatchRequestEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Request("8Ball", "8ball_match_request", tableType, fee);

    public static void BackgammonMatchRequestEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Request("Backgammon", "backgammon_match_request", tableType, fee);

    public static void SoccerMatchRequestEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Request("Table Soccer", "tablesoccer_match_request", tableType, fee);

    public static void BilliardMatchCompleteEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Complete("8ball_match_complete", tableType, fee);

    public static void BackgammonMatchCompleteEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Complete("backgammon_match_complete", tableType, fee);

    public static void SoccerMatchCompleteEvent(ZembraAnalyticsTableType tableType, float fee) =>
        Complete("tablesoccer_match_complete", tableType, fee);

    /// <summary>
    /// Win, lose, request and complete events share these two parameters, so a change to a key here
    /// alters all of them.
    /// </summary>
    private static (string, object)[] Table(ZembraAnalyticsTableType tableType, float fee) =>
        [("table", tableType.ToString()), ("fee", fee)];

    private static void Announce(string title, string name, params (string, object)[] parameters) =>
        ZembraAnalytics.Try(client =>
        {
            client.LogEvent(name, parameters);
            // Runs only if LogEvent did not throw, so this line means that the client accepted the
            // call.
            Log.Info($"[Analytics]->[<color=blue> {title} Event Called</color>] ");
        });

    private static void Request(string game, string name, ZembraAnalyticsTableType tableType, float fee)
    {
        // Stands outside Try, so the request is logged even when sending it then fails.
        Log.Info($"[Analytics]-><color=blue>[{game} Match Request]->[ [{tableType}]-[{fee}]]</color> ");
        ZembraAnalytics.Try(client => client.LogEvent(name, Table(tableType, fee)));
    }

    private static void Complete(string name, ZembraAnalyticsTableType tableType, float fee) =>
        ZembraAnalytics.Try(client => client.LogEvent(name, Table(tableType, fee)));
}
