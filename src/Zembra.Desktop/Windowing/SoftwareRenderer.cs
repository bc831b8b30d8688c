/*
 * Shows frames without a GPU by letting Skia draw on memory that SDL owns. Present fetches the
 * window's surface, has it painted directly or through a temporary copy, depending on its pixel
 * format, and then pushes it to the screen.
 */
namespace Zembra.Desktop.Windowing;

/// <summary>Paints straight into the window's own pixels, with no GPU.</summary>
internal sealed unsafe class SoftwareRenderer(SDL_Window* window) : IRenderer
{
    public string Name => "software";

    public void Present(Action<SKCanvas, SKSizeI> paint)
    {
        // Asked for on every frame, because a resize makes the earlier surface invalid.
        var screen = SDL_GetWindowSurface(window);
        if (screen is null)
            return;
        if (screen->format is SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888)
            PaintInto(screen, paint);
        else
            PaintAndConvert(screen, paint);
        SDL_UpdateWindowSurface(window);
    }

    public void Dispose() => SDL_DestroyWindowSurface(window);

    private static void PaintInto(SDL_Surface* target, Action<SKCanvas, SKSizeI> paint)
    {
        var info = new SKImageInfo(target->w, target->h, SKColorType.Bgra8888, SKAlphaType.Premul);
        // The pitch is passed along because rows may be padded beyond width times four bytes.
        using var surface = SKSurface.Create(info, target->pixels, target->pitch);
        if (surface is not null)
            paint(surface.Canvas, info.Size);
    }

    private static void PaintAndConvert(SDL_Surface* screen, Action<SKCanvas, SKSizeI> paint)
    {
        var draft = SDL_CreateSurface(screen->w, screen->h, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        if (draft is null)
            return;
        PaintInto(draft, paint);
        // The blit converts to the window's own format as it copies.
        SDL_BlitSurface(draft, null, screen, null);
        SDL_DestroySurface(draft);
    }
}
