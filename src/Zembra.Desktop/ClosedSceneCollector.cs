using System.Runtime.InteropServices;
using Zembra.Engine.Audio;

namespace Zembra.Desktop;

/// <summary>
/// Gives back what a closed scene leaves behind while the curtain still hides the next one. Left alone, the memory
/// that each game's screen used stays taken through the games played after it: the runtime collects its oldest
/// objects seldom and keeps the room they held, the native heap keeps what it has freed, and every sound heard stays
/// worked out.
/// </summary>
internal static partial class ClosedSceneCollector
{
    public static void Watch(App app)
    {
        var first = true;
        app.Send(stage =>
            stage.SceneLoaded += _ =>
            {
                // The first scene closes none, and the start is not held up for it.
                if (!first)
                    Collect();
                first = false;
            }
        );
    }

    private static void Collect()
    {
        Mixer.Instance.ReleaseQuiet(Sounds.All);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
            TrimNativeHeap();
    }

    /// <summary>Hands the native heap's free pages back to the system, where the C library is one that can.</summary>
    private static void TrimNativeHeap()
    {
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library keeps its own ways; nothing is lost but the trim.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
