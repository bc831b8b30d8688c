using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Money;

/// <summary>
/// The signed money requests kept on the device, per account, in the protected store beside the recovery words, from
/// before each is sent until its fate is known. An entry that cannot be read is set aside, never erased.
/// </summary>
public static class KeptStore
{
    private const string StoreName = "KEPT_MONEY_REQUESTS:";

    /// <summary>How long payouts wait after a kept entry could not be read, for any payout it was to be paid or lapse.</summary>
    public static readonly TimeSpan UnreadableHold = TimeSpan.FromDays(1);

    /// <summary>Keeps the request in place of any of its deal's kept before; throws when the store cannot take it.</summary>
    public static void Keep(SignedRequest request)
    {
        var kept = Load(request.Account).Where(other => other.Kind != request.Kind).Append(request).ToList();
        Store(request.Account, kept);
    }

    /// <summary>Forgets this very request, and no other.</summary>
    public static void Forget(SignedRequest kept)
    {
        var left = Load(kept.Account).Where(other => !other.Same(kept)).ToList();
        Store(kept.Account, left);
    }

    /// <summary>
    /// The account's kept requests, read one by one: one that cannot be read is set aside, so that what it says can
    /// still be looked at, and the others stay kept.
    /// </summary>
    public static List<SignedRequest> Load(string account)
    {
        if (account.Length == 0 || Device.Secrets.Get(StoreName + account) is not { } text)
            return [];
        var kept = new List<SignedRequest>();
        var unreadable = new List<string>();
        try
        {
            foreach (var entry in JArray.Parse(text))
            {
                if (Entry(entry) is { } one)
                    kept.Add(one);
                else
                    unreadable.Add(entry.ToString(Formatting.None));
            }
        }
        catch (JsonException failure)
        {
            Log.Error($"[Kept money]->[<color=red>The kept money requests cannot be read: {failure.Message}</color>]");
            (kept, unreadable) = ([], [text]);
        }
        if (unreadable.Count > 0)
        {
            SetAside(account, unreadable);
            Store(account, kept);
        }
        return kept;
    }

    /// <summary>
    /// Whether an entry that could not be read was set aside within <see cref="UnreadableHold"/>: it may be a payout
    /// still on its way, which nothing can settle any more.
    /// </summary>
    public static bool UnreadableLately(string account) =>
        SetAsideOf(account)
            .Any(entry => entry.At > Frame.UtcNow.ToUnixTimeSeconds() - (long)UnreadableHold.TotalSeconds);

    private static SignedRequest? Entry(JToken entry)
    {
        try
        {
            if (entry.ToObject<SignedRequest>() is { Kind.Length: > 0, Body.Length: > 0 } kept)
                return kept;
            Log.Error("[Kept money]->[<color=red>A kept money request is incomplete and is set aside</color>]");
        }
        catch (Exception failure) when (failure is JsonException or ArgumentException or FormatException)
        {
            Log.Error($"[Kept money]->[<color=red>A kept money request cannot be read: {failure.Message}</color>]");
        }
        return null;
    }

    /// <summary>One kept entry that could not be read, and when it was set aside, in Unix seconds.</summary>
    private sealed record SetAsideEntry(long At, string Text);

    private static string SetAsideName(string account) => StoreName + account + ":unreadable";

    /// <summary>Adds the entries to those set aside before, which are kept as they were.</summary>
    private static void SetAside(string account, List<string> unreadable)
    {
        var now = Frame.UtcNow.ToUnixTimeSeconds();
        var all = SetAsideOf(account).Concat(unreadable.Select(text => new SetAsideEntry(now, text))).ToList();
        Device.Secrets.Set(SetAsideName(account), JsonConvert.SerializeObject(all));
    }

    private static List<SetAsideEntry> SetAsideOf(string account)
    {
        if (Device.Secrets.Get(SetAsideName(account)) is not { } text)
            return [];
        try
        {
            if (JsonConvert.DeserializeObject<List<SetAsideEntry>>(text) is { } earlier)
                return earlier;
        }
        catch (JsonException) { }
        // Set aside whole, as it was, before its entries were dated: it is kept, as an old one.
        return [new(0, text)];
    }

    private static void Store(string account, List<SignedRequest> kept)
    {
        if (account.Length == 0)
            return;
        if (kept.Count == 0)
            Device.Secrets.Delete(StoreName + account);
        else
            Device.Secrets.Set(StoreName + account, JsonConvert.SerializeObject(kept));
    }
}
