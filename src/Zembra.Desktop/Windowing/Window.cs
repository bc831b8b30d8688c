namespace Zembra.Desktop.Windowing;

/// <summary>The native window: hidden until it is first given a shape, and free to be resized afterwards.</summary>
internal sealed unsafe class Window : IDisposable
{
    private const SDL_WindowFlags Flags =
        SDL_WindowFlags.SDL_WINDOW_RESIZABLE
        | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
        | SDL_WindowFlags.SDL_WINDOW_HIDDEN;

    /// <summary>How much of the display the window may take, which leaves room for its title bar.</summary>
    private const float DisplayShare = 0.92f;
    private const int SmallestSide = 200;
    private const int IconSize = 128;

    private readonly Dictionary<Vector2, Vector2> sizeByShape = [];
    private readonly Dictionary<PointerShape, nint> cursors = [];
    private Vector2? shape;
    private SKRectI? caret;
    private Task<SKBitmap>? icon;

    public Window(string title)
    {
        StartVideo();
        Renderer = TryOpenGl(title) ?? OpenSoftware(title);
        SDL_SetWindowMinimumSize(Handle, SmallestSide, SmallestSide);
        // The first picture drawn costs the vector library's start, which need not hold up the first frame.
        icon = Task.Run(PaintIcon);
    }

    public SDL_Window* Handle { get; private set; }
    public IRenderer Renderer { get; }

    /// <summary>Pixels to one of the units in which the system gives sizes and pointer positions.</summary>
    public float PixelDensity => SDL_GetWindowPixelDensity(Handle);
    public bool IsMinimised => Has(SDL_WindowFlags.SDL_WINDOW_MINIMIZED);

    public PointerShape Pointer
    {
        get;
        set
        {
            if (field != value)
                SDL_SetCursor(CursorFor(field = value));
        }
    }

    private Vector2 Size
    {
        get
        {
            int width,
                height;
            SDL_GetWindowSize(Handle, &width, &height);
            return new Vector2(width, height);
        }
    }

    /// <summary>Takes the proportions of a stage, at the size that the user last gave the window for them.</summary>
    public void TakeShape(Vector2 stage)
    {
        if (icon is { IsCompleted: true } painted)
            SetIcon(painted);
        if (shape == stage)
            return;
        var centre = Centre();
        var filled = Has(SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN);
        if (shape is { } previous && !filled)
            sizeByShape[previous] = Size;
        if (!filled)
            Place(sizeByShape.TryGetValue(stage, out var size) ? size : FitToDisplay(stage), centre);
        if (shape is null)
            SDL_ShowWindow(Handle);
        shape = stage;
    }

    /// <summary>Takes typed text, with the input method's suggestions beside a caret given in pixels.</summary>
    public void StartTyping(SKRect caretPixels)
    {
        var area = SKRectI.Round(SKMatrix.CreateScale(1 / PixelDensity, 1 / PixelDensity).MapRect(caretPixels));
        if (caret == area)
            return;
        var rect = new SDL_Rect
        {
            x = area.Left,
            y = area.Top,
            w = area.Width,
            h = area.Height,
        };
        SDL_SetTextInputArea(Handle, &rect, 0);
        if (caret is null)
            SDL_StartTextInput(Handle);
        caret = area;
    }

    public void StopTyping()
    {
        if (caret is not null)
            SDL_StopTextInput(Handle);
        caret = null;
    }

    public void Raise()
    {
        if (IsMinimised)
            SDL_RestoreWindow(Handle);
        SDL_RaiseWindow(Handle);
    }

    public void Dispose()
    {
        // The icon may still be painting in the vector library, which must not be torn down beneath it.
        if (icon is not null)
            Task.WaitAny(icon);
        Renderer.Dispose();
        SDL_DestroyWindow(Handle);
        SDL_Quit();
    }

    /// <summary>
    /// Starts the video system ahead of the window, beside other work, and refuses a launch that has no display
    /// before anything else waits on one.
    /// </summary>
    public static void ReachDisplay() => StartVideo();

    private static void StartVideo()
    {
        SetHints();
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw NoDisplay();
        if (SDL_GetCurrentVideoDriver() is "offscreen" or "dummy")
        {
            SDL_Quit();
            throw NoDisplay();
        }

        static StartupException NoDisplay() => new("Zembra needs a display to open its window, and none was found.");
    }

    private static void SetHints()
    {
        SDL_SetAppMetadata("Zembra"u8, ""u8, "com.zembrallc.main"u8);
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition"u8);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1"u8);
        SDL_SetHint(SDL_HINT_VIDEO_X11_NET_WM_BYPASS_COMPOSITOR, "0"u8);
    }

    /// <summary>ZEMBRA_RENDERER, set to "opengl" or "software", overrules the choice made here.</summary>
    private IRenderer? TryOpenGl(string title)
    {
        var wanted = Environment.GetEnvironmentVariable("ZEMBRA_RENDERER");
        if (wanted == "software" || (wanted != "opengl" && !MayRenderOnAGraphicsCard()))
            return null;
        OpenGlRenderer.RequestFramebuffer();
        if (!TryCreate(title, Flags | SDL_WindowFlags.SDL_WINDOW_OPENGL))
            return null;
        if (OpenGlRenderer.TryCreate(Handle, evenEmulated: wanted == "opengl") is { } renderer)
            return renderer;
        SDL_DestroyWindow(Handle);
        return null;
    }

    private static bool MayRenderOnAGraphicsCard() =>
        SDL_GetCurrentVideoDriver() != "x11" || X11Server.MayRenderOnAGraphicsCard();

    private SoftwareRenderer OpenSoftware(string title)
    {
        // X11 can show plain pixels; left alone, SDL would pass them through the OpenGL that was just turned down.
        if (SDL_GetCurrentVideoDriver() == "x11")
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0"u8);
        return TryCreate(title, Flags)
            ? new SoftwareRenderer(Handle)
            : throw new StartupException($"Zembra could not open its window: {SDL_GetError()}.");
    }

    private bool TryCreate(string title, SDL_WindowFlags flags) =>
        (Handle = SDL_CreateWindow(title, SmallestSide, SmallestSide, flags)) is not null;

    private bool Has(SDL_WindowFlags flags) => (SDL_GetWindowFlags(Handle) & flags) != 0;

    private (Vector2 Origin, Vector2 Size) Display()
    {
        SDL_Rect area;
        return SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(Handle), &area)
            ? (new Vector2(area.x, area.y), new Vector2(area.w, area.h))
            : (Vector2.Zero, new Vector2(Stage.LongSide));
    }

    private Vector2 FitToDisplay(Vector2 stage)
    {
        var room = Display().Size * DisplayShare / stage;
        var natural = SDL_GetWindowDisplayScale(Handle) / PixelDensity;
        return Vector2.Round(stage * Math.Min(natural, Math.Min(room.X, room.Y)));
    }

    private Vector2 Centre()
    {
        int x,
            y;
        if (shape is not null && SDL_GetWindowPosition(Handle, &x, &y))
            return new Vector2(x, y) + Size / 2;
        var display = Display();
        return display.Origin + display.Size / 2;
    }

    private void Place(Vector2 size, Vector2 centre)
    {
        var display = Display();
        var corner = Vector2.Max(display.Origin, Vector2.Min(centre - size / 2, display.Origin + display.Size - size));
        SDL_SetWindowSize(Handle, (int)size.X, (int)size.Y);
        SDL_SetWindowPosition(Handle, (int)corner.X, (int)corner.Y);
        SDL_SyncWindow(Handle);
    }

    private SDL_Cursor* CursorFor(PointerShape pointer)
    {
        if (!cursors.TryGetValue(pointer, out var cursor))
        {
            var kind = pointer switch
            {
                PointerShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
                PointerShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
                _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
            };
            cursors[pointer] = cursor = (nint)SDL_CreateSystemCursor(kind);
        }
        return (SDL_Cursor*)cursor;
    }

    private static SKBitmap PaintIcon()
    {
        var bitmap = new SKBitmap(IconSize, IconSize, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.DrawArt("Logo/mark", SKRect.Create(IconSize, IconSize));
        return bitmap;
    }

    private void SetIcon(Task<SKBitmap> painted)
    {
        icon = null;
        if (!painted.IsCompletedSuccessfully)
        {
            Log.Error($"[Desktop]->[The window has no icon: {painted.Exception?.GetBaseException().Message}]");
            return;
        }
        using var bitmap = painted.GetAwaiter().GetResult();
        var surface = SDL_CreateSurfaceFrom(
            IconSize,
            IconSize,
            SDL_PIXELFORMAT_RGBA32,
            bitmap.GetPixels(),
            bitmap.RowBytes
        );
        SDL_SetWindowIcon(Handle, surface);
        SDL_DestroySurface(surface);
    }
}
