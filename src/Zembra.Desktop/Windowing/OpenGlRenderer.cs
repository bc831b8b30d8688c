using System.Runtime.InteropServices;

namespace Zembra.Desktop.Windowing;

/// <summary>Paints on the GPU through OpenGL.</summary>
internal sealed unsafe class OpenGlRenderer(
    SDL_Window* window,
    SDL_GLContextState* context,
    GRContext gpu,
    string device
) : IRenderer
{
    private const int StencilBits = 8;
    private const uint GlRenderer = 0x1F01;

    private static readonly IReadOnlyList<string> Emulators = ["llvmpipe", "softpipe", "swrast", "GDI Generic"];

    private SKSurface? surface;
    private SKSizeI size;

    public string Name { get; } = $"OpenGL on {device}";

    /// <summary>Must come before the window is created.</summary>
    public static void RequestFramebuffer()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    }

    /// <summary>
    /// OpenGL that runs on the processor is slower than painting without it, and is taken only when asked for. The
    /// device is known as soon as there is a context, before the drawing library is started on it.
    /// </summary>
    public static OpenGlRenderer? TryCreate(SDL_Window* window, bool evenEmulated)
    {
        var context = SDL_GL_CreateContext(window);
        if (context is null)
            return null;
        var device = DeviceName() ?? "an unnamed device";
        if (!evenEmulated && Emulators.Any(device.Contains))
        {
            SDL_GL_DestroyContext(context);
            return null;
        }
        using var functions = GRGlInterface.Create(FindFunction);
        if (functions is not null && GRContext.CreateGl(functions) is { } gpu)
        {
            SDL_GL_SetSwapInterval(1);
            return new OpenGlRenderer(window, context, gpu, device);
        }
        SDL_GL_DestroyContext(context);
        return null;
    }

    public void Present(Action<SKCanvas, SKSizeI> paint)
    {
        int width,
            height;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        if (size != new SKSizeI(width, height))
            Resize(new SKSizeI(width, height));
        if (surface is null)
            return;
        paint(surface.Canvas, size);
        gpu.Flush();
        SDL_GL_SwapWindow(window);
    }

    public void Dispose()
    {
        surface?.Dispose();
        gpu.AbandonContext(releaseResources: true);
        gpu.Dispose();
        SDL_GL_DestroyContext(context);
    }

    /// <summary>X11 answers any name with a stub, and Skia crashes when it takes those for EGL.</summary>
    private static nint FindFunction(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name);

    private static string? DeviceName() =>
        Marshal.PtrToStringUTF8(((delegate* unmanaged<uint, nint>)FindFunction("glGetString"))(GlRenderer));

    private void Resize(SKSizeI pixels)
    {
        size = pixels;
        surface?.Dispose();
        var framebuffer = new GRGlFramebufferInfo(0, SKColorType.Rgba8888.ToGlSizedFormat());
        using var target = new GRBackendRenderTarget(size.Width, size.Height, 0, StencilBits, framebuffer);
        surface = SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    }
}
