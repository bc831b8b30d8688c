/*
 * Tests how the mixer turns clips into samples, with no sound device and on a clock moved by hand.
 * A sound is started inside the loop's scope and followed by a tick; reading the mixer for a
 * stretch of time then returns the samples it mixed. An empty read comes before playing, since a
 * mixer that has not been read yet renders nothing. Clips of one constant value let a gain or a
 * fade be read straight off the samples.
 */
using Microsoft.Extensions.Time.Testing;
using Zembra.Engine.Audio;

namespace Zembra.Engine.Tests.Audio;

public sealed class MixerTests
{
    private readonly FakeTimeProvider clock = new();
    private readonly FrameLoop loop;
    private readonly Mixer mixer = new();

    public MixerTests()
    {
        loop = new(clock, seed: 1) { InlineWorkers = true };
        // An AudioSource is given no mixer, so it has to find this one through the scope.
        loop.Scope.Set(mixer);
    }

    public static TheoryData<string> SoundNames => [.. Sounds.All.Select(clip => clip.Name)];

    /// <summary>
    /// The clip holds 0.5 for 0.1 s, so volume 0.5 gives 0.25 and pitch 2 halves the length to 0.05
    /// s. Volume 5 counts as 1 and still gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.1, 0.5)]
    [InlineData(0.5, 2, 0.05, 0.25)]
    [InlineData(5, 0.5, 0.2, 0.5)]
    public void Volume_scales_a_sound_and_pitch_changes_its_length(
        float volume,
        float pitch,
        double lasts,
        double level
    )
    {
        Play(volume, pitch);

        var heard = Listen(0.3).Where(sample => sample != 0).ToList();

        Assert.Equal(lasts, (double)heard.Count / Mixer.Channels / Mixer.SampleRate, 3);
        Assert.All(heard, sample => Assert.Equal(level, sample, 3));
    }

    [Fact]
    public void A_loop_plays_until_it_is_faded_out()
    {
        var voice = Play(loops: true);
        Assert.DoesNotContain(0, Listen(0.5));

        voice.Stop(0.2f);

        // Halfway through the 0.2 s fade half of 0.5 is left; the next 0.11 s reach just past its
        // end.
        Assert.Equal(0.25, Listen(0.1)[^1], 2);
        Assert.Equal(0, Listen(0.11)[^1]);
    }

    [Fact]
    public void A_loop_fades_in_where_a_sound_starts_at_once()
    {
        Play();
        // Reads past the end of the 0.1 s clip, so that the loop starts in silence.
        var once = Listen(0.2);
        Play(loops: true);
        var loop = Listen(0.1);

        Assert.Equal(0.5, once[0], 3);
        Assert.InRange(loop[0], 0, 0.01);
        Assert.Equal(0.5, loop[^1], 3);
    }

    [Fact]
    public void A_clip_of_a_higher_level_plays_louder_at_the_same_volume()
    {
        // Level multiplies with volume: 0.5 * 0.2 * 3 = 0.3.
        var loud = new AudioClip("loud", 0.1f, () => [.. Enumerable.Repeat(0.5f, 9600)], level: 3);
        mixer.Read([]);
        loop.Invoke(() => mixer.Play(loud, volume: 0.2f));
        loop.Tick();

        Assert.All(Listen(0.05), sample => Assert.Equal(0.3, sample, 3));
    }

    [Fact]
    public void A_source_fades_the_clip_it_plays_and_knows_when_it_has_ended()
    {
        var source = new AudioSource(Steady) { Loop = true };
        mixer.Read([]);
        loop.Invoke(source.Play);
        loop.Tick();
        loop.Invoke(() => source.FadeTo(0.5f, 0.1f));

        Assert.Equal(0.25, Listen(0.2)[^1], 3);
        Assert.True(loop.Invoke(() => source.IsPlaying));
        loop.Invoke(() => source.Stop());
        Assert.False(loop.Invoke(() => source.IsPlaying));

        // The volume reached by the fade outlasts the stop. No samples are read from here on, so
        // the clock alone tells the end: 0.05 s is inside the 0.1 s clip, 0.11 s is past it.
        source.Loop = false;
        loop.Invoke(source.Play);
        Assert.Equal(0.5f, source.Volume);
        clock.Advance(TimeSpan.FromSeconds(0.05));
        loop.Tick();
        Assert.True(loop.Invoke(() => source.IsPlaying));
        clock.Advance(TimeSpan.FromSeconds(0.06));
        loop.Tick();
        Assert.False(loop.Invoke(() => source.IsPlaying));
    }

    /// <summary>
    /// A plain sum would reach 100 * 0.5 = 50.
    /// </summary>
    [Fact]
    public void Many_sounds_at_once_stay_within_full_scale()
    {
        for (var i = 0; i < 100; i++)
            Play();

        Assert.InRange(Listen(0.05).Max(), 0.9, 1);
    }

    /// <summary>
    /// Unlike the Play helper, this does not read the mixer first, so the clip's render function
    /// must not run.
    /// </summary>
    [Fact]
    public void Nothing_is_rendered_without_a_device()
    {
        var clip = new AudioClip("never", 1, () => []);

        loop.Invoke(() => mixer.Play(clip));
        loop.Tick();

        Assert.False(clip.IsRendered);
    }

    [Fact]
    public void Quiet_clips_are_let_go_and_played_again_the_same_while_a_playing_one_is_kept()
    {
        var renders = 0;
        var (quiet, playing) = (Counted("quiet"), Counted("playing"));
        mixer.Read([]);
        loop.Invoke(() => mixer.Play(playing, loop: true));
        loop.Tick();
        Listen(0.05);
        loop.Invoke(() => mixer.Play(quiet));
        loop.Tick();
        // These 0.2 s are two full rounds of the looping clip, so it stands at the same point when
        // the quiet clip is played again, and the two recordings can match sample by sample.
        var first = Listen(0.2);

        mixer.ReleaseQuiet([quiet, playing]);

        Assert.False(quiet.IsRendered);
        Assert.True(playing.IsRendered);
        loop.Invoke(() => mixer.Play(quiet));
        loop.Tick();
        Assert.Equal(3, renders);
        Assert.Equal(first[..9600], Listen(0.2)[..9600]);

        AudioClip Counted(string name) =>
            new(
                name,
                0.1f,
                () =>
                {
                    renders++;
                    return [.. Enumerable.Range(0, 9600).Select(i => MathF.Sin(i / 40f) / 4)];
                }
            );
    }

    [Fact]
    public void A_voice_plays_on_when_another_app_lets_go_of_its_clip()
    {
        var shared = new AudioClip("shared", 0.1f, () => [.. Enumerable.Repeat(0.25f, 9600)]);
        mixer.Read([]);
        loop.Invoke(() => mixer.Play(shared, loop: true));
        loop.Tick();
        Listen(0.05);

        // This mixer has no voice on the clip and drops its samples, yet the voice in the first
        // mixer goes on for three more rounds.
        new Mixer().ReleaseQuiet([shared]);

        Assert.False(shared.IsRendered);
        Assert.All(Listen(0.3), sample => Assert.Equal(0.25, sample, 3));
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_is_audible_and_neither_clips_nor_clicks_at_its_end(string name)
    {
        var samples = Sounds.Get(name).Samples;

        Assert.InRange(samples.Max(Math.Abs), 0.1, 0.96);
        Assert.InRange(Math.Sqrt(samples.Average(sample => sample * sample)), 0.01, 0.25);
        // In interleaved stereo, ^2 is the last sample of the same channel as the first one.
        Assert.InRange(Math.Abs(samples[^2] - samples[0]), 0, 0.05);
    }

    private Voice Play(float volume = 1, float pitch = 1, bool loops = false)
    {
        Voice? voice = null;
        mixer.Read([]);
        loop.Invoke(() => voice = mixer.Play(Steady, volume, pitch, loops));
        loop.Tick();
        return voice!;
    }

    private static AudioClip Steady => new("steady", 0.1f, () => [.. Enumerable.Repeat(0.5f, 9600)]);

    private float[] Listen(double seconds)
    {
        var samples = new float[(int)(seconds * Mixer.SampleRate) * Mixer.Channels];
        mixer.Read(samples);
        return samples;
    }
}
