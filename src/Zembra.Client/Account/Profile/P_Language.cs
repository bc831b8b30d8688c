using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>Switches the app's language at once and tells the service, which keeps it with the profile.</summary>
[Template("ZembraPages/Profile/P_Language")]
public sealed partial class P_Language : ZUI_SubPageController
{
    private const float RetrySeconds = 1;

    private static readonly (string Code, string Table)[] Choices = [("EN", "en"), ("RU", "ru"), ("ES", "es")];

    /// <summary>The service's languages; none until they have arrived.</summary>
    public LanguageSettingResponse? languageSettingResponse { get; private set; }

    /// <summary>A language was chosen before its id was known; it is sent once the list arrives.</summary>
    private bool idPending;

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getLanguagesAPI, OnLanguages, OnLanguagesError);
        RequestLanguages();
        var stored = PlayerPrefsManager.Instance.Get(Pref.Language, "");
        if (toggleGroup.m_RadioElements.FirstOrDefault(element => element.value == stored) is { } current)
            current.Active();
        toggleGroup.OnValueChanged += Choose;
    }

    private static void RequestLanguages() =>
        ZembraAPI.getLanguagesAPI.CallAsync(new QueryRequestModel { page = 1, limit = 5 }).Forget();

    private void Choose(string code)
    {
        if (code == PlayerPrefsManager.Instance.Get(Pref.Language, ""))
            return;
        PlayerPrefsManager.Instance.Set(Pref.Language, code);
        Terms.Language = Choices.First(choice => choice.Code == code).Table;
        UpdateLanguageId();
    }

    /// <summary>Sends the id of the stored language, or waits for the list when it has not come yet.</summary>
    private void UpdateLanguageId()
    {
        var code = PlayerPrefsManager.Instance.Get(Pref.Language, "");
        idPending = languageSettingResponse is null;
        if (idPending)
            return;

        // An empty id would be stored and then refused by the service; the stored language stays until one is known.
        var id = languageSettingResponse!.data.rows.FirstOrDefault(row => row.key == code)?.id ?? "";
        if (id == "")
        {
            Log.Warning($"[P_Language] The service offers no language {code}.");
            return;
        }
        PlayerPrefsManager.Instance.Set(Pref.LanguageUid, id);
        Save(id).Forget();
    }

    /// <summary>
    /// The app speaks the chosen language at once; the service keeps it too, or the user is told that it did not.
    /// Without an answer the profile is asked, which says whether the service has it.
    /// </summary>
    private async Task Save(string id)
    {
        var result = await ZembraAPI.updateProfileAPI.CallAsync(new UpdateProfileRequestModel { languageId = id });
        if (result.IsSuccess)
            return;
        var held = ProfileRecheck.IsUnanswered(result.Outcome) ? await ProfileRecheck.Ask() : null;
        if (IsDestroyed || held?.languageId == id || PlayerPrefsManager.Instance.Get(Pref.LanguageUid, "") != id)
            return;
        Log.Warning($"[P_Language] The service did not keep the language: {result.Message}");
        flowController.ShowToast(Tr("Your language was not saved on the server. Please try again later.")).Forget();
    }

    private void OnLanguages(LanguageSettingResponse reply)
    {
        languageSettingResponse = reply;
        if (idPending)
            UpdateLanguageId();
    }

    private void OnLanguagesError(string message)
    {
        Log.Error($"Get Language Error :{message}");
        // A second apart, so that a service that refuses at once is not asked in a tight loop.
        this.After(RetrySeconds, RequestLanguages);
    }
}
