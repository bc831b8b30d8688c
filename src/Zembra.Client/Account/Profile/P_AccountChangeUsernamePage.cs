using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>Changes the user's name. The name is kept on the device only once the service has taken it.</summary>
[Template("ZembraPages/P_AccountChangeUsernamePage")]
public sealed partial class P_AccountChangeUsernamePage : ZUI_SubPageController
{
    public const string NamePattern = "^(?=.*[a-zA-Z])[a-zA-Z0-9_]{3,12}$";

    /// <summary>The name that a change is compared with.</summary>
    public string initialUsername { get; private set; } = "";

    /// <summary>The loading veil while a change is under way; the service's answers are this page's only then.</summary>
    private P_LoadingSubpage? load;

    /// <summary>Counts the changes sent, so that a check that is still asking knows when a newer change has begun.</summary>
    private int changes;

    protected override void OnStart()
    {
        initialUsername = PlayerPrefsManager.Instance.Get(Pref.UserName, "");
        textField.SetTextFieldForUsername(
            initialUsername,
            Tr("You can use a-z, 0-9 and underscores. length is 3-12 characters and must contain at least one letter."),
            NamePattern
        );
        textField.textField.ValueChanged += _ => UpdateConfirm();
        UpdateConfirm();
    }

    /// <summary>
    /// Leaving while the page still asks: the profile is asked once more, and its answer, newer than the change, is
    /// stored for the greeting and the profile page to follow.
    /// </summary>
    protected override void OnDestroy()
    {
        if (IsAsking)
            ProfileRecheck.Ask().Forget();
    }

    private bool CanConfirm => !textField.hasErrors && !string.Equals(Typed, initialUsername, StringComparison.Ordinal);

    private string Typed => textField.textField.Text;

    /// <summary>Whether the page is still asking the service whether the last change was made.</summary>
    public bool IsAsking => unknownNote.Active;

    private void UpdateConfirm() => confirmButton.SetEnabled(CanConfirm);

    private void Confirm()
    {
        if (!CanConfirm || load is not null)
            return;
        load = flowController.ShowLoading(Tr("Changing username"));
        Change(Typed).Forget();
    }

    /// <summary>
    /// Without an answer the service is asked for the profile, behind the same veil, and the page says whether the
    /// name was changed. When that question goes unanswered too, the page says that it cannot tell yet and asks again
    /// until it can.
    /// </summary>
    private async Task Change(string name)
    {
        var mine = ++changes;
        unknownNote.Active = false;
        var result = await ZembraAPI.updateProfileAPI.CallAsync(new UpdateProfileRequestModel { name = name });
        var unanswered = ProfileRecheck.IsUnanswered(result.Outcome);
        var held = unanswered ? await ProfileRecheck.Ask() : null;
        if (!EndLoading() || IsDestroyed)
            return;
        if (unanswered && held is null)
        {
            unknownNote.Active = true;
            held = await ProfileRecheck.AskUntilKnown(Lifetime, () => mine == changes);
            if (held is null || IsDestroyed)
                return;
            unknownNote.Active = false;
        }
        if (result.IsSuccess || held?.name == name)
        {
            initialUsername = name;
            flowController.ShowToast(Tr("Username changed successfully")).Forget();
            UpdateConfirm();
            return;
        }
        flowController
            .ShowToast(
                held is not null ? Tr("Your username was not changed. Please try again.") : TrOrLiteral(result.Message)
            )
            .Forget();
    }

    private bool EndLoading()
    {
        if (load is null)
            return false;
        load.End();
        load = null;
        return true;
    }
}
