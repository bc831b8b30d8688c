/*
 * Opens an SDL playback stream whose callback, Refill, pulls samples from the mixer. TryOpen wraps
 * the mixer in a GCHandle, which travels through SDL as a plain pointer and is turned back into
 * the mixer in Refill. On success the new instance owns both stream and handle until Dispose; on
 * failure TryOpen frees the handle itself.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zembra.Engine.Audio;

namespace Zembra.Desktop;

/// <summary>Feeds the default audio device from the mixer, on the device's own thread.</summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int FramesAtOnce = 512;
    private const int FrameBytes = Mixer.Channels * sizeof(float);

    private readonly SDL_AudioStream* stream;
    private GCHandle mixer;

    private AudioOutput(SDL_AudioStream* stream, GCHandle mixer)
    {
        this.stream = stream;
        this.mixer = mixer;
        // SDL opens a device stream paused, so no sound is asked for until this call.
        SDL_ResumeAudioStreamDevice(stream);
    }

    /// <summary>Null when there is no audio device; the app then runs silently.</summary>
    public static AudioOutput? TryOpen(Mixer mixer)
    {
        var format = new SDL_AudioSpec
        {
            format = SDL_AUDIO_F32,
            channels = Mixer.Channels,
            freq = Mixer.SampleRate,
        };
        // Also keeps the mixer from being collected while only native code refers to it.
        var handle = GCHandle.Alloc(mixer);
        var stream = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)
            ? SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Refill, GCHandle.ToIntPtr(handle))
            : null;
        if (stream is not null)
            return new AudioOutput(stream, handle);
        handle.Free();
        Log.Warning($"[Desktop]->[No audio device, running silently]->[{SDL_GetError()}]");
        return null;
    }

    public void Dispose()
    {
        // The stream goes first, so that no callback can still use the handle when it is freed.
        SDL_DestroyAudioStream(stream);
        mixer.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Refill(nint handle, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        var mixer = (Mixer)GCHandle.FromIntPtr(handle).Target!;
        var samples = stackalloc float[FramesAtOnce * Mixer.Channels];
        // Works in whole frames, in pieces that fit the stack buffer: 1200 wanted frames go out as
        // 512, 512 and 176.
        for (var wanted = wantedBytes / FrameBytes; wanted > 0; wanted -= FramesAtOnce)
        {
            var frames = Math.Min(wanted, FramesAtOnce);
            mixer.Read(new Span<float>(samples, frames * Mixer.Channels));
            SDL_PutAudioStreamData(stream, (nint)samples, frames * FrameBytes);
        }
    }
}
