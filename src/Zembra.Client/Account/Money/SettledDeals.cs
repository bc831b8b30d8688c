using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Money;

/// <summary>One deal that the app settled as not carried out, as the transfer history shows it beside the service's rows.</summary>
/// <param name="Route">The name of its <see cref="MoneyRoute"/>.</param>
/// <param name="Amount">What it was to move, as the user reads it.</param>
/// <param name="To">Where it was to go; empty for the user's own wallet.</param>
/// <param name="SignedAt">When it was signed, in Unix seconds; 0 when that was not noted.</param>
/// <param name="Outcome">What became of it: not carried out, or no longer able to be.</param>
public sealed record SettledDeal(string Route, string Amount, string To, long SignedAt, MoneyOutcome Outcome);

/// <summary>
/// The deals the app settled, away from their page, as not carried out or lapsed: the service lists no row for them,
/// so they are kept per account on the device, the newest <see cref="Most"/>, for the transfer history to show.
/// </summary>
public static class SettledDeals
{
    /// <summary>How many are kept per account; an older one gives way to the newest.</summary>
    public const int Most = 20;

    private const string StoreName = "SETTLED_MONEY_DEALS:";

    public static void Note(SignedRequest kept, MoneyOutcome outcome)
    {
        if (kept.Account.Length == 0 || outcome is not (MoneyOutcome.NotApplied or MoneyOutcome.Lapsed))
            return;
        var deal = new SettledDeal(kept.Route, kept.Amount, kept.To, kept.SignedAt, outcome);
        var all = Of(kept.Account).Prepend(deal).Take(Most).ToList();
        try
        {
            Device.Secrets.Set(StoreName + kept.Account, JsonConvert.SerializeObject(all));
        }
        catch (Exception failure)
        {
            Log.Error(
                $"[Settled deals]->[<color=red>A settled {kept.Kind} could not be kept: {failure.Message}</color>]"
            );
        }
    }

    /// <summary>The account's settled deals, newest first; none when what is kept cannot be read, which is logged.</summary>
    public static List<SettledDeal> Of(string account)
    {
        if (account.Length == 0 || Device.Secrets.Get(StoreName + account) is not { } text)
            return [];
        try
        {
            return JsonConvert.DeserializeObject<List<SettledDeal>>(text) ?? [];
        }
        catch (JsonException failure)
        {
            Log.Warning($"[Settled deals]->[The settled deals kept cannot be read: {failure.Message}]");
            return [];
        }
    }
}
