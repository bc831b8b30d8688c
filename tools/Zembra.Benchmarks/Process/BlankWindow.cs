namespace Zembra.Benchmarks.Process;

/// <summary>
/// The least a window can be: it opens, shows one painted frame and waits to be closed. What the app's start costs
/// is measured against it.
/// </summary>
public static unsafe class BlankWindow
{
    public const string Mode = "--blank-window";

    public static int Run()
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine(SDL_GetError());
            return 1;
        }
        var window = SDL_CreateWindow("Blank", 540, 960, 0);
        var screen = SDL_GetWindowSurface(window);
        var info = new SKImageInfo(screen->w, screen->h, SKColorType.Bgra8888, SKAlphaType.Premul);
        using (var surface = SKSurface.Create(info, screen->pixels, screen->pitch))
            surface.Canvas.Clear(SKColors.White);
        SDL_UpdateWindowSurface(window);
        Console.WriteLine(Desktop.FirstFrame);

        SDL_Event e;
        while (SDL_WaitEvent(&e) && e.Type != SDL_EventType.SDL_EVENT_QUIT) { }
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
