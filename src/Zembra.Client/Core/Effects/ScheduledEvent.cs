namespace Zembra.Client.Core.Effects;

/// <summary>A moment of the app that, when its time comes, decides which effect to play and how.</summary>
public abstract class ScheduledEvent
{
    private const float TopAnnouncementDrop = 150;

    /// <summary>When it will run, on the frame clock; none while it is not waiting.</summary>
    public double? DueTime { get; internal set; }

    public abstract void Execute();

    /// <param name="position">In stage units.</param>
    protected static void Play(
        string id,
        Vector2? position = null,
        float? volume = null,
        float? pitch = null,
        SKColor? color = null
    ) =>
        EffectManager
            .Instance.PlayEffect(id, position, null, 0, new SfxParams(volume, pitch), new VfxParams(startColor: color))
            .Forget();

    /// <summary>Plays nothing for an index outside the list.</summary>
    protected static void PlayOneOf(int index, params string[] ids)
    {
        if (ids.ElementAtOrDefault(index) is { } id)
            Play(id);
    }

    protected static void AnnounceInCentre(string id) => Announce(id, Stage.Current.Size.Y / 2, null, 0);

    protected static void AnnounceAtTop(string id, float? volume = null, float startDelay = 0) =>
        Announce(id, TopAnnouncementDrop, volume, startDelay);

    protected static void Stop(string id, float fadeOutTime = 0.5f) =>
        EffectManager.Instance.StopEffect(id, fadeOutTime);

    protected static float Between(float low, float high) => float.Lerp(low, high, Frame.Random.NextSingle());

    private static void Announce(string id, float y, float? volume, float startDelay)
    {
        var manager = EffectManager.Instance;
        var point = new Vector2(Stage.Current.Size.X / 2, y);
        manager.PlayEffect(id, point, manager.uiAnnouncerParent, startDelay, new SfxParams(volume)).Forget();
    }
}
