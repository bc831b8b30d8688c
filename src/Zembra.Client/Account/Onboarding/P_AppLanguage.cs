using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Onboarding;

/// <summary>The first page of onboarding: the language of the app, before anything else is read.</summary>
[Template("ZembraPages/P_AppLanguage")]
public sealed partial class P_AppLanguage : ZUI_PageController
{
    private const float RetrySeconds = 1;

    /// <summary>The stored code, the language's own name for itself and the code of its texts, for each choice.</summary>
    public static readonly IReadOnlyList<(string Code, string Name, string Terms)> Choices =
    [
        ("EN", "English", "en"),
        ("RU", "Русский", "ru"),
        ("ES", "Español", "es"),
    ];

    private static readonly QueryRequestModel FirstPage = new() { page = 1, limit = 5 };

    public LanguageSettingResponse? languageSettingResponse { get; private set; }

    /// <summary>True once a failure to load the languages has been said, until they come.</summary>
    private bool failureShown;

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getLanguagesAPI, OnLanguages, OnLanguagesError);
        RequestLanguages();
        ThemeManager.Instance.DetectAndApplyTheme();
        toggleGroup.m_RadioElements[Choices.ToList().FindIndex(choice => choice.Code == ShownCode)].Active();
    }

    /// <summary>The stored code of the language that the texts are showing in, English when it is none of ours.</summary>
    private static string ShownCode => Choices.FirstOrDefault(choice => choice.Terms == Terms.Language).Code ?? "EN";

    /// <summary>Wipes every preference and the shared cache, as if the app had just been installed.</summary>
    public void ClearCache() => flowController.ClearCache();

    /// <summary>The service's id of a language code; empty while the languages are unknown or the code is not among them.</summary>
    public static string LanguageId(LanguageSettingResponse? languages, string code)
    {
        code = code.Length == 0 ? "EN" : code;
        return languages?.data.rows.FirstOrDefault(row => row.key == code)?.id ?? "";
    }

    private static void RequestLanguages() => ZembraAPI.getLanguagesAPI.CallAsync(FirstPage).Forget();

    private void OnLanguages(LanguageSettingResponse answer)
    {
        languageSettingResponse = answer;
        failureShown = false;
    }

    /// <summary>Asks again a second later; the first failure of a run is said, so that the user knows why it waits.</summary>
    private void OnLanguagesError(string message)
    {
        Log.Error($"Get Language Error :{message}");
        if (!failureShown)
        {
            failureShown = true;
            flowController
                .ShowToast(Tr("The languages could not be loaded. Trying again.") + " " + TrOrLiteral(message))
                .Forget();
        }
        this.After(RetrySeconds, RequestLanguages);
    }

    private void Choose(string code)
    {
        var (stored, _, terms) = Choices.First(choice => choice.Code == code);
        Prefs.Set(Pref.Language, stored);
        Terms.Language = terms;
    }

    private void Continue()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        // Nothing picked keeps the language the page is showing in, as after a sign-out in another one; the rules
        // and the profile then come in it too.
        if (Prefs.Get(Pref.Language, "").Length == 0)
            Prefs.Set(Pref.Language, ShownCode);
        var id = LanguageId(languageSettingResponse, Prefs.Get(Pref.Language, ""));
        Prefs.Set(Pref.LanguageUid, id);
        // Sign-up sends the service's id of the language, so the page cannot go on without it; it says why it stays.
        if (id.Length > 0)
            flowController.StackUp("P_ZembraRules");
        else
            flowController
                .ShowToast(
                    languageSettingResponse is null
                        ? Tr("The languages are still loading. Please wait a moment.")
                        : Tr("This language is not offered right now. Please choose another.")
                )
                .Forget();
    }
}
