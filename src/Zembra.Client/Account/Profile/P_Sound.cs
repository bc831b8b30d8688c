/*
 * Carries the switches' states between storage and the running sound effects. OnStart loads the
 * settings into the switches, each flip updates the settings object and passes all three states to
 * EffectManager, and OnDestroy saves the object.
 */
using Zembra.Client.Core.Effects;

namespace Zembra.Client.Account.Profile;

/// <summary>Three sound switches. A change is heard at once and stored when the page closes.</summary>
[Template("ZembraPages/Sound/P_Sound")]
public sealed partial class P_Sound : ZUI_SubPageController
{
    public SoundSettingData soundSettingData { get; private set; } = new();

    protected override void OnStart()
    {
        soundSettingData = SoundSettingData.Load();
        // Set before the handlers below are attached, so that showing the stored states does not
        // run Change.
        gameSoundsToggle.ChangeStateWithoutAnimation(soundSettingData.gameSound, silent: true);
        pageSoundsToggle.ChangeStateWithoutAnimation(soundSettingData.pageSound, silent: true);
        notificationSoundsToggle.ChangeStateWithoutAnimation(soundSettingData.notificationSound, silent: true);
        gameSoundsToggle.OnToggleChanged += on => Change(() => soundSettingData.gameSound = on);
        pageSoundsToggle.OnToggleChanged += on => Change(() => soundSettingData.pageSound = on);
        notificationSoundsToggle.OnToggleChanged += on => Change(() => soundSettingData.notificationSound = on);
    }

    protected override void OnDestroy()
    {
        soundSettingData.Save();
        // Comes after Save, so that a reload from storage finds the new values.
        EffectManager.Instance.LoadSoundSettingData();
    }

    private void Change(Action store)
    {
        store();
        EffectManager.Instance.ChangeSettingRuntime(
            gameSoundsToggle.currentState,
            pageSoundsToggle.currentState,
            notificationSoundsToggle.currentState
        );
    }
}
