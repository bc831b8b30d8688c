namespace Zembra.Client.Core.Effects;

/// <summary>Plays every sound and visual effect of the app by its id, in front of whichever scene is showing.</summary>
public sealed class EffectManager : Node
{
    private readonly Dictionary<string, List<EffectBehavior>> activeEffects = [];
    private readonly HashSet<EffectBehavior> activeEffectsList = [];

    private EffectManager()
    {
        IgnoresInput = true;
        uiAnnouncerParent = Add(new Node());
        Stage.Current.Persistent.Add(this);
    }

    public static EffectManager Instance => AppScope.Current.Get<EffectManager>();

    public EffectListObject effectList { get; set; } = EffectCatalogue.All;
    public Node uiAnnouncerParent { get; }
    public bool gameSoundIsOn { get; private set; } = true;
    public bool pageSoundIsOn { get; private set; } = true;
    public bool notificationSoundIsOn { get; private set; } = true;

    /// <summary>Completes when the effect has been set going. It never fails: trouble is logged.</summary>
    /// <param name="position">In stage units; none is the middle of the parent.</param>
    /// <param name="startDelay">Not applied: an effect's wait is its catalogue entry's.</param>
    public async Task PlayEffect(
        string id,
        Vector2? position = null,
        Node? parent = null,
        float startDelay = 0,
        SfxParams? sfxParams = null,
        VfxParams? vfxParams = null
    )
    {
        if (effectList.GetEffectById(id) is not { } entry)
        {
            Log.Warning($"[EffectManager] Effect ID '{id}' not found!");
            return;
        }
        if ((int)(entry.playDelay * 1000) is > 0 and var milliseconds)
            await Delay(milliseconds / 1000.0);
        try
        {
            var effect = Spawn(entry, position, parent ?? this);
            var loop = sfxParams?.loop ?? entry.sfxSettings.loop;
            effect.SetFx(effect.Duration, loop);
            StartSound(effect, entry, sfxParams ?? default, loop);
            StartParticles(effect, entry, vfxParams ?? default);
        }
        catch (Exception failure)
        {
            Log.Warning($"[EffectManager] Error loading effect '{id}': {failure.Message}");
        }
    }

    /// <summary>Releases every live instance of an effect.</summary>
    /// <param name="fadeOutTime">Not applied: every effect fades equally fast.</param>
    public void StopEffect(string id, float fadeOutTime = 0)
    {
        if (!activeEffects.Remove(id, out var effects))
            return;
        foreach (var effect in effects.ToArray())
            effect.Release();
    }

    /// <summary>
    /// Glides the volume of every live instance of an effect, which plays on; a length of 0 sets it at once. An
    /// instance that is still being made is not reached.
    /// </summary>
    public void FadeEffect(string id, float volume, float seconds, Easing? ease = null)
    {
        foreach (var effect in activeEffects.GetValueOrDefault(id) ?? [])
            effect.FadeVolume(volume, seconds, ease);
    }

    /// <summary>The volume that the first live instance of an effect plays at or glides to; none while there is none.</summary>
    public float? VolumeOf(string id) =>
        activeEffects.GetValueOrDefault(id)?.Select(effect => effect.audioSource?.Volume).FirstOrDefault();

    /// <summary>Fades out the announcements on show, so that a dialog opened over a game is not hidden behind one.</summary>
    public void DismissAnnouncements()
    {
        foreach (var effect in activeEffectsList)
            effect.announcer?.Dismiss();
    }

    public void LoadSoundSettingData()
    {
        var stored = SoundSettingData.Load();
        ChangeSettingRuntime(stored.gameSound, stored.pageSound, stored.notificationSound);
    }

    /// <summary>Sets the switches without storing them.</summary>
    public void ChangeSettingRuntime(bool gameIsOn, bool pageIsOn, bool notificationIsOn) =>
        (gameSoundIsOn, pageSoundIsOn, notificationSoundIsOn) = (gameIsOn, pageIsOn, notificationIsOn);

    protected override void OnCreate()
    {
        Stage.SceneLoaded += StopGameplayEffects;
        LoadSoundSettingData();
    }

    protected override void OnDestroy()
    {
        Stage.SceneLoaded -= StopGameplayEffects;
        foreach (var effect in activeEffectsList.ToArray())
            effect.Destroy();
    }

    private static void StartParticles(EffectBehavior effect, EffectListObject.EffectEntry entry, VfxParams changes)
    {
        if (!entry.hasParticles || effect.particleSystem is not { } particles)
            return;
        particles.PlayOnAwake = changes.playOnAwake ?? entry.vfxSettings.playOnAwake;
        particles.StartColor = changes.startColor ?? entry.vfxSettings.startColor;
        effect.Scale = changes.scale ?? entry.vfxSettings.scale;
        if (!particles.PlayOnAwake)
            particles.Play();
    }

    private EffectBehavior Spawn(EffectListObject.EffectEntry entry, Vector2? position, Node parent)
    {
        var effect = entry.effectTemplate.Instantiate();
        effect.Name = entry.effectId;
        effect.Origin = position is { } point ? parent.ToLocal(point) : null;
        if (!activeEffects.TryGetValue(entry.effectId, out var sameId))
            activeEffects[entry.effectId] = sameId = [];
        sameId.Add(effect);
        activeEffectsList.Add(effect);
        effect.Destroyed += () =>
        {
            sameId.Remove(effect);
            activeEffectsList.Remove(effect);
        };
        if (effect.IsVisible)
            BringToFront();
        return parent.Add(effect);
    }

    private void StartSound(EffectBehavior effect, EffectListObject.EffectEntry entry, SfxParams changes, bool loop)
    {
        var settings = entry.sfxSettings;
        if (!entry.hasAudio || !effect.IsEnabled || !IsOn(settings.soundType))
            return;
        if (effect.audio is not { audioSource.Clip: { } clip } audio)
            return;
        var (volume, pitch) = (changes.volume ?? settings.volume, changes.pitch ?? settings.pitch);
        if (!loop)
        {
            audio.PlaySound(clip, volume, pitch);
            return;
        }
        (audio.audioSource.Volume, audio.audioSource.Pitch, audio.audioSource.Loop) = (volume, pitch, true);
        audio.audioSource.Play();
    }

    private bool IsOn(SoundType type) =>
        type switch
        {
            SoundType.Gameplay => gameSoundIsOn,
            SoundType.Pages => pageSoundIsOn,
            _ => notificationSoundIsOn,
        };

    /// <summary>A crowd or a ticking clock must not follow the player out of the match.</summary>
    private void StopGameplayEffects(Scene _)
    {
        foreach (var entry in effectList.effects.Where(entry => entry.sfxSettings.soundType == SoundType.Gameplay))
            StopEffect(entry.effectId);
    }
}
