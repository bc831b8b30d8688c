using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Accounts;

/// <summary>
/// Remembers the referral link that was opened last and offers its code to the next sign-up. Every visitor is on
/// this one machine, so there are no devices to tell apart.
/// </summary>
internal sealed class ReferralVisits(ServiceCore core, AccountsArea accounts)
{
    private (string Code, DateTimeOffset At)? lastVisit;

    public void Map()
    {
        core.Routes.Get("/r/{environment}", Visit).AllowAnyone();
        core.Routes.Get("api/app/auth/referral", _ => Lookup()).AllowAnyone();
        accounts.Created += _ => lastVisit = null;
    }

    private RefferalModel Visit(Call call)
    {
        var code = call.Query("c") ?? "";
        if (accounts.FindByReferralCode(code) is null)
            throw Refusal.NotFound("That referral code");
        lastVisit = (code, core.Now);
        return Lookup();
    }

    private RefferalModel Lookup() =>
        lastVisit is var (code, at)
        && core.Now - at <= core.Settings.ReferralVisitLifetime
        && accounts.FindByReferralCode(code) is { } referrer
            ? new RefferalModel
            {
                referralCode = code,
                user = new UserProfile { name = referrer.Name, avatar = referrer.Avatar },
            }
            : new RefferalModel();
}
