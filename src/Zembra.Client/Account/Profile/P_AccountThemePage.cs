using Zembra.Client.Core;

namespace Zembra.Client.Account.Profile;

/// <summary>Chooses dark, light or the system's theme. Confirming a change builds the menu again in the new theme.</summary>
[Template("ZembraPages/P_AccountThemePage")]
public sealed partial class P_AccountThemePage : ZUI_SubPageController
{
    /// <summary>The setting when the page opened.</summary>
    public string initUser { get; private set; } = ThemeManager.FollowSystem;

    /// <summary>The setting chosen now.</summary>
    public string newUser { get; private set; } = ThemeManager.FollowSystem;

    protected override void OnStart()
    {
        initUser = newUser = PlayerPrefsManager.Instance.Get(Pref.ThemeSetting, ThemeManager.FollowSystem);
        if (toggleGroup.m_RadioElements.FirstOrDefault(element => element.value == initUser) is { } current)
            current.Active();
        toggleGroup.OnValueChanged += choice => newUser = choice;
    }

    private void Confirm()
    {
        if (newUser == initUser)
            return;
        ThemeManager.Instance.SetUserThemePreference(newUser);
        // The menu is built again in the new theme; the player is brought back to the settings, not to the lobby.
        flowController.KeepWayBack(leaving: 1);
        Stage.LoadScene(MainMenu.SceneName);
    }
}
