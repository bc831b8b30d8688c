using Zembra.Engine.Text;

namespace Zembra.Desktop.Windowing;

/// <summary>
/// Runs an app in its window at the target frame rate. Once nothing moves it draws nothing and sleeps, waking for
/// input, for posted work and a few times a second for the app's timers.
/// </summary>
internal sealed unsafe class WindowLoop(Window window, App app)
{
    private const int StillFramesBeforeRest = 30;
    private const int RestMilliseconds = 40;
    private const double LongestFarewell = 5;
    private const ulong NanosecondsPerSecond = 1_000_000_000;

    /// <summary>Logged once, when the first frame is on the screen, so that a start can be timed from outside.</summary>
    public const string FirstFrame = "First frame shown";

    private readonly WindowInput input = new(window, app);
    private readonly ScreenReport? report = ScreenReport.FromEnvironment();
    private double quitBy = double.PositiveInfinity;
    private ulong nextFrameAt;
    private int stillFrames;
    private bool paused;
    private bool shown;

    public void Run()
    {
        app.Loop.WorkPosted += Wake;
        while (!app.HasQuit && app.Loop.RealTime < quitBy)
        {
            PassEvents();
            app.Tick();
            app.Send(FollowStage);
            Draw();
            if (report is not null)
                app.Send(stage => report.Note(stage, app.Loop.RealTime));
            WaitForNextFrame();
        }
        app.Loop.WorkPosted -= Wake;
    }

    /// <summary>Lets the app finish its last work, but does not wait for it for ever.</summary>
    public void Quit()
    {
        quitBy = Math.Min(quitBy, app.Loop.RealTime + LongestFarewell);
        app.Quit();
    }

    private static void Wake()
    {
        var e = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_USER };
        SDL_PushEvent(&e);
    }

    private void PassEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Pass(e);
    }

    private void Pass(SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_USER:
                break;
            case SDL_EventType.SDL_EVENT_QUIT:
                Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                app.SetFocused(e.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                app.Stage.RequestFrame();
                break;
            default:
                stillFrames = 0;
                app.Send(stage => input.Pass(e, stage));
                // Text typed straight after the click or Tab that moved the focus must not be lost.
                app.Send(FollowFocus);
                break;
        }
    }

    private void FollowStage(Stage stage)
    {
        window.TakeShape(stage.Size);
        window.Pointer = stage.Pointer.Shape;
        FollowFocus(stage);
        if (paused != window.IsMinimised)
            app.SetPaused(paused = !paused);
    }

    private void FollowFocus(Stage stage)
    {
        if (stage.Keyboard.Focus is not { } focus)
        {
            window.StopTyping();
            return;
        }
        var caret = focus is TextField field
            ? field.CaretOnStage
            : SKRect.Create(focus.ToStage(Vector2.Zero), SKSize.Empty);
        var (corner, end) = (app.ToPixel(new(caret.Left, caret.Top)), app.ToPixel(new(caret.Right, caret.Bottom)));
        window.StartTyping(new SKRect(corner.X, corner.Y, end.X, end.Y));
    }

    private void Draw()
    {
        stillFrames = app.Stage.NeedsFrame ? 0 : Math.Min(stillFrames + 1, StillFramesBeforeRest);
        if (!app.Stage.NeedsFrame || paused)
            return;
        window.Renderer.Present(app.Draw);
        if (!shown)
            app.Send(_ => Log.Info($"[Desktop]->[{FirstFrame}]"));
        shown = true;
    }

    private void WaitForNextFrame()
    {
        var now = SDL_GetTicksNS();
        nextFrameAt = Math.Max(now, nextFrameAt + NanosecondsPerSecond / (ulong)Math.Max(1, app.Loop.TargetFrameRate));
        SDL_DelayNS(nextFrameAt - now);
        if (stillFrames < StillFramesBeforeRest || !SDL_WaitEventTimeout(null, RestMilliseconds))
            return;
        // The time slept passes first, so that what the input sets moving starts from its beginning.
        app.Tick();
    }
}
