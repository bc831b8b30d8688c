namespace Zembra.Engine.Tweening;

/// <summary>
/// A node's named animations, of which one plays at a time, at a speed that may change while it plays. Made to be
/// updated by hand, it moves only when <see cref="Update"/> is called.
/// </summary>
public sealed class Animator(Node owner)
{
    private readonly Dictionary<string, Func<Tween>> states = [];
    private Tween? playing;

    /// <summary>The state played last, while it plays.</summary>
    public string? State
    {
        get => IsPlaying ? field : null;
        private set;
    }

    public bool IsPlaying => playing is { IsActive: true };

    public float Speed
    {
        get;
        set
        {
            field = value;
            playing?.TimeScale = value;
        }
    } = 1;

    public bool UpdatedByHand
    {
        get;
        set
        {
            field = value;
            playing?.IsManual = value;
        }
    }

    /// <summary>Names an animation. The maker is called anew each time the state plays.</summary>
    public Animator Add(string state, Func<Tween> animation)
    {
        states[state] = animation;
        return this;
    }

    /// <summary>Plays a state from its beginning, ending the one that was playing where it stands.</summary>
    public Tween Play(string state)
    {
        if (!states.TryGetValue(state, out var animation))
            throw new KeyNotFoundException($"{owner} has no animation named \"{state}\".");
        Stop();
        playing = animation();
        (playing.TimeScale, playing.IsManual) = (Speed, UpdatedByHand);
        State = state;
        return playing;
    }

    public void Stop()
    {
        playing?.Kill();
        playing = null;
    }

    /// <summary>Moves the animation on by that many seconds, times the speed.</summary>
    public void Update(float seconds)
    {
        if (IsPlaying)
            playing!.Step(seconds);
    }
}
