namespace Zembra.Engine.Hosting;

/// <summary>
/// One running app as its host sees it. The host passes input, calls <see cref="Tick"/> once a frame, draws when
/// <see cref="Stage.NeedsFrame"/> says so, and follows the stage's orientation, focus and pointer shape.
/// </summary>
public sealed class App : IDisposable
{
    private readonly List<Func<Task>> beforeQuit = [];
    private Vector2 stageOrigin;
    private Task? quitting;

    public App(IHost host)
    {
        Loop = new FrameLoop(host.Clock, host.Seed) { InlineWorkers = host.InlineWorkers };
        Loop.Scope.Set(this);
        Loop.Invoke(() => host.Provide(Loop.Scope));
        Stage = Loop.Invoke(() => Stage.Current);
    }

    /// <summary>The window gained (true) or lost the keyboard focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The window was minimised (true) or brought back.</summary>
    public event Action<bool>? PauseChanged;

    public static App Current => AppScope.Current.Get<App>();

    public FrameLoop Loop { get; }
    public Stage Stage { get; }
    public bool IsFocused { get; private set; } = true;

    /// <summary>True once <see cref="Quit"/> was called and all work due before the end is done.</summary>
    public bool HasQuit => quitting is { IsCompleted: true };

    public void Tick() => Loop.Tick();

    /// <summary>Runs input or other host work as part of the app; a failure is logged and goes no further.</summary>
    public void Send(Action<Stage> input) => Loop.Invoke(() => Guard.Run(() => input(Stage)));

    /// <summary>Paints the stage as large as it fits into a surface, centred.</summary>
    public void Draw(SKCanvas canvas, SKSizeI pixels) =>
        Send(stage =>
        {
            var surface = new Vector2(pixels.Width, pixels.Height);
            stage.PixelScale = Math.Max(0.05f, Math.Min(surface.X / stage.Size.X, surface.Y / stage.Size.Y));
            stageOrigin = Vector2.Round((surface - stage.Size * stage.PixelScale) / 2);

            using var restore = new SKAutoCanvasRestore(canvas);
            canvas.Clear(stage.Background.Color);
            canvas.Translate(stageOrigin);
            canvas.Scale(stage.PixelScale);
            canvas.ClipRect(SKRect.Create(stage.Size.X, stage.Size.Y));
            stage.Draw(canvas);
        });

    /// <summary>From a pixel of the surface last drawn to stage units.</summary>
    public Vector2 ToStage(Vector2 pixel) => (pixel - stageOrigin) / Stage.PixelScale;

    public Vector2 ToPixel(Vector2 onStage) => onStage * Stage.PixelScale + stageOrigin;

    public void SetFocused(bool focused) =>
        Send(stage =>
        {
            IsFocused = focused;
            if (!focused)
                stage.Pointer.Cancel();
            FocusChanged?.Invoke(focused);
        });

    public void SetPaused(bool paused) => Send(_ => PauseChanged?.Invoke(paused));

    /// <summary>Registers work that must finish before the app ends, such as a last save.</summary>
    public void BeforeQuit(Func<Task> work) => beforeQuit.Add(work);

    /// <summary>Begins the end. The host goes on ticking until <see cref="HasQuit"/>.</summary>
    public void Quit() => quitting ??= Loop.Invoke(FinishWork);

    public void Dispose()
    {
        // Nodes go first: they still use the services as they unsubscribe.
        Loop.Invoke(Stage.Dispose);
        Loop.Dispose();
    }

    private async Task FinishWork()
    {
        foreach (var work in beforeQuit.ToArray())
        {
            try
            {
                await work();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }
}
