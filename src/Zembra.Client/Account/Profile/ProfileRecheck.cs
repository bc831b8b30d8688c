using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>
/// A change of the profile that got no answer may have been made all the same. The service is asked for the profile
/// as it now stands, which is stored on the device for every place that shows the user, so that the page can say
/// what was done rather than guess.
/// </summary>
public static class ProfileRecheck
{
    /// <summary>The pause between two questions while the service cannot be heard.</summary>
    public const double AskAgainSeconds = 5;

    public static bool IsUnanswered(ApiOutcome outcome) => outcome is ApiOutcome.TimedOut or ApiOutcome.NoAnswer;

    /// <summary>The profile the service holds now; null when it could not be read either.</summary>
    public static async Task<UserProfile?> Ask()
    {
        var result = await ZembraAPI.getProfileAPI.CallAsync();
        return result.IsSuccess && !string.IsNullOrEmpty(result.Reply.data?.profile?.id)
            ? result.Reply.data.profile
            : null;
    }

    /// <summary>
    /// Asks again every few seconds until the profile is read. The wait ends with the page that waits, or when
    /// <paramref name="stillWanted"/> says the answer no longer matters (the user has changed something else
    /// since); it is null then.
    /// </summary>
    public static async Task<UserProfile?> AskUntilKnown(CancellationToken lifetime, Func<bool> stillWanted)
    {
        while (!lifetime.IsCancellationRequested && stillWanted())
        {
            try
            {
                await Zembra.Engine.Frame.Delay(AskAgainSeconds, lifetime);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            if (lifetime.IsCancellationRequested || !stillWanted())
                return null;
            if (await Ask() is { } held)
                return lifetime.IsCancellationRequested || !stillWanted() ? null : held;
        }
        return null;
    }
}
