namespace Zembra.Client.UI.Shell;

/// <summary>The curtain between scenes: an iris that closes on the logo and opens once the next scene has loaded.</summary>
public sealed class SceneTransition : Node
{
    private const float circleScaleStart = 50;
    private const float circleScaleEnd = 0;
    private const float circleDuration = 0.8f;
    private const float logoDuration = 0.6f;
    private const float logoAppearDelay = 0.4f;
    private const float logoScaleStart = 0.8f;
    private const float logoScaleEnd = 1;
    private const double PauseSeconds = 0.2;

    /// <summary>The opening's radius at scale 1; fully open, it just clears the stage's corners.</summary>
    private const float CircleRadius = 12.6f;

    private static readonly Ink Cloth = Ink.Rgb(0x1B1745);

    private readonly Node circle = new();
    private readonly Column logo = new(20)
    {
        Anchor = Engine.UI.Anchor.Center,
        Cached = true,
        Children =
        [
            new Picture("Logo/mark") { Square = 128 },
            new Picture("Logo/wordmark") { Width = 225, Height = 54 },
        ],
    };
    private bool sawFirstScene;

    private SceneTransition()
    {
        Children = [circle, logo];
        ResetVisuals();
        var stage = Stage;
        this.Listen(() => stage.SceneLoaded += OnSceneLoaded, () => stage.SceneLoaded -= OnSceneLoaded);
    }

    public static SceneTransition Instance =>
        AppScope.Current.Find<SceneTransition>()
        ?? AppScope.Current.Set(Stage.Current.Persistent.Add(new SceneTransition()));

    /// <summary>Whether the app's first scene is uncovered with the animation too.</summary>
    public bool onStartApp { get; set; }
    public bool isTransitioning { get; private set; }

    /// <summary>Hangs the curtain, so that it sees the first scene load.</summary>
    public static void Start() => _ = Instance;

    /// <summary>Closes the curtain, after any transition under way, and then runs <paramref name="done"/>.</summary>
    public void PlayInTransition(Action? done, string? whosCalled = null) => CloseThen(done, whosCalled).Forget();

    /// <summary>Opens the curtain, after any transition under way, and gives the animation once it has begun.</summary>
    public async Task<Tween> PlayOutTransition()
    {
        Log.Info("[SceneTransition] -> [PlayOutTransition]");
        await TakeTurn();
        await ScenePainted();
        circle.Scale = circleScaleEnd;
        var opening = this.Sequence()
            .Append(circle.ScaleTo(circleScaleStart, circleDuration, Ease.InOutQuad))
            .Join(logo.FadeTo(0, logoDuration, Ease.InOutQuad))
            .Join(logo.ScaleTo(logoScaleEnd, logoDuration, Ease.OutExpo))
            .InRealTime()
            .OnComplete(() => ReceivesPointer = false);
        RestAfter(opening).Forget();
        Log.Info("[SceneTransition] -> [PlayOutTransition:Finished]");
        return opening;
    }

    protected override bool OnShortcut(KeyEvent e) => ReceivesPointer;

    protected override void Draw(SKCanvas canvas)
    {
        if (circle.Scale >= circleScaleStart)
            return;
        using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        builder.AddRect(LocalBounds);
        builder.AddCircle(Size.X / 2, Size.Y / 2, circle.Scale * CircleRadius);
        using var cloth = builder.Detach();
        using var paint = new SKPaint { Color = Cloth.Color, IsAntialias = true };
        canvas.Save();
        canvas.ClipRect(LocalBounds);
        canvas.DrawPath(cloth, paint);
        canvas.Restore();
    }

    private async Task CloseThen(Action? done, string? whosCalled)
    {
        Log.Info("[SceneTransition] -> [PlayInTransition]");
        await TakeTurn();
        ResetVisuals();
        ReceivesPointer = true;
        var closing = this.Sequence()
            .Append(circle.ScaleTo(circleScaleEnd, circleDuration, Ease.InOutQuad))
            .Join(logo.FadeTo(1, logoDuration, Ease.InOutQuad).SetDelay(logoAppearDelay))
            .Join(logo.ScaleTo(logoScaleEnd, logoDuration, Ease.OutExpo))
            .InRealTime();
        Log.Info($"[{whosCalled}] -> [SceneTransition] -> [PlayInTransition:Finished]");
        await RestAfter(closing);
        done?.Invoke();
    }

    private async Task TakeTurn()
    {
        while (isTransitioning)
            await NextFrame();
        isTransitioning = true;
    }

    private async Task RestAfter(Tween animation)
    {
        await animation;
        await DelayReal(PauseSeconds);
        isTransitioning = false;
    }

    /// <summary>
    /// Lets the art that the new scene paints on workers arrive while the curtain is still closed, so that it opens on
    /// a finished picture; after a while it opens whatever is missing.
    /// </summary>
    private async Task ScenePainted()
    {
        const double longestWait = 2;
        var stage = Stage;
        var since = Frame.Loop.RealTime;
        await NextFrame();
        await NextFrame();
        while (stage.PaintsPending > 0 && Frame.Loop.RealTime - since < longestWait)
            await NextFrame();
    }

    private void ResetVisuals() => (circle.Scale, logo.Scale, logo.Alpha) = (circleScaleStart, logoScaleStart, 0);

    private void OnSceneLoaded(Scene scene)
    {
        Log.Info($"[SceneTransition]->[SceneLoaded :{scene.Name}]");
        if (onStartApp || sawFirstScene)
            PlayOutTransition().Forget();
        sawFirstScene = true;
    }
}
