using System.Runtime.InteropServices;

namespace Zembra.Desktop.Windowing;

/// <summary>What the X server that the window would open on can offer, asked before any window is made.</summary>
internal static partial class X11Server
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// The extensions through which a program reaches a graphics card on X11: the open drivers' two and the one of
    /// the closed driver that brings its own OpenGL.
    /// </summary>
    private static readonly string[] DirectRendering = ["DRI3", "DRI2", "NV-GLX"];

    /// <summary>
    /// Whether OpenGL on this server could run on a graphics card. A server with none of those extensions, such as a
    /// virtual one, only ever gives OpenGL emulated on the processor, and merely asking which one loads a compiler
    /// that stays in memory for the rest of the run. An answer that cannot be had is a yes, so that OpenGL is tried.
    /// </summary>
    public static bool MayRenderOnAGraphicsCard()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return true;
            try
            {
                return DirectRendering.Any(name => XQueryExtension(display, name, out _, out _, out _) != 0);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(
        nint display,
        string name,
        out int majorOpcode,
        out int firstEvent,
        out int firstError
    );

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
