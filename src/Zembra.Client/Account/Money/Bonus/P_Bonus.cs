using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Bonus;

/// <summary>The user's bonuses with their status; an active one shows how far it has come towards its target.</summary>
[Template("ZembraPages/Bonus/P_Bonus")]
public sealed partial class P_Bonus : ZUI_SubPageController
{
    /// <summary>An active bonus is released once it reaches this many USDT.</summary>
    public const float Target = 100;

    private const float FillSeconds = 0.5f;

    /// <summary>True while the page waits for its list; the endpoint's answers are this page's only then.</summary>
    private bool asking;

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getUserBonusListAPI, OnList, OnRefused);
        loading.ShowLoading();
        asking = true;
        ZembraAPI.getUserBonusListAPI.CallAsync().Forget();
    }

    private void OnList(GetUserBonuslistResponse reply)
    {
        if (!asking)
            return;
        asking = false;
        var bonuses = reply.data ?? [];
        loading.ShowLoaded(bonuses.Count);
        foreach (var (index, row) in rows.Index())
        {
            row.Active = index < bonuses.Count;
            if (row.Active)
                Fill(row, bonuses[index]);
        }
    }

    private void OnRefused(string message)
    {
        if (!asking)
            return;
        asking = false;
        var shown = rows.Count(row => row.Active);
        Log.Warning($"[P_Bonus] {message}");
        // With bonuses shown the list's own toast says why; with none, both the list and a toast do.
        loading.ShowFailed(shown, TrOrLiteral(message));
        if (shown == 0)
            flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    private void Fill(BonusRow row, GetUserBonusModel bonus)
    {
        // The service names its bonuses in English; those the client knows are shown in the player's language.
        var title = TrOrLiteral(bonus.title);
        row.Reset(title);
        switch (bonus.status)
        {
            case "hold":
                row.ShowHeld(title);
                break;
            case "lost" or "transferedToMain" or "expired" or "notActive":
                row.ShowInactive(title);
                break;
            case "active":
                row.ShowActive(Tr("{0}: in progress", title), Target.ToString(CultureInfo.InvariantCulture) + " USDT");
                Progress(row, bonus.amount, Target);
                break;
        }
        row.Note.Text = TrOrLiteral(bonus.translate);
    }

    private void Progress(BonusRow row, float amount, float maximum)
    {
        var ratio = maximum > 0 ? Math.Clamp(amount / maximum, 0, 1) : 0;
        row.Fill.Animate(t => row.Fill.Amount = ratio * t, FillSeconds, Ease.Linear);
        row.ProgressText.Text = amount.ToString("0.00", CultureInfo.InvariantCulture) + " USDT";
        var (progressReached, targetReached) = Reached(amount, maximum);
        row.ProgressText.Color = progressReached ? Palette.Money : Palette.Text;
        row.FinalText.Color = targetReached ? Palette.Money : Palette.Quiet;
    }

    /// <summary>
    /// Whether the bar has come far enough to colour the amount so far, and then the target, in the fill's colour:
    /// past a twentieth of the way, and past four fifths.
    /// </summary>
    public static (bool Progress, bool Target) Reached(float amount, float maximum)
    {
        var ratio = maximum > 0 ? amount / maximum : 0;
        return (ratio > 0.049f, ratio > 0.79f);
    }
}
