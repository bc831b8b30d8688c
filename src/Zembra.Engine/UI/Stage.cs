namespace Zembra.Engine.UI;

/// <summary>One app's tree of nodes: the scene, what outlives scenes, and the input that reaches them.</summary>
public sealed class Stage : IDisposable
{
    public const float ShortSide = 524;
    public const float LongSide = 1134;

    /// <summary>Arranging a list binds new cells, which asks for layout again; it settles within a few rounds.</summary>
    private const int LayoutRounds = 4;

    private readonly Queue<Node> unstarted = new();
    private readonly List<Node> updating = [];
    private readonly List<Node> updatingThisFrame = [];
    private readonly Node sceneLayer = new();

    public Stage()
    {
        Pointer = new PointerRouter(this);
        Keyboard = new KeyboardRouter(this);
        Root.Children = [sceneLayer, Persistent];
        Root.Attach(this);
        Root.RefreshEnabled();
        Frame.Loop.Updating += Update;
    }

    public event Action<Scene>? SceneLoaded;

    public static Stage Current => AppScope.Current.Get<Stage>();

    public Node Root { get; } = new();

    /// <summary>The parent of nodes that survive a scene load. They lie in front of the scene.</summary>
    public Node Persistent { get; } = new();
    public Scene? Scene { get; private set; }
    public PointerRouter Pointer { get; }
    public KeyboardRouter Keyboard { get; }
    public bool NeedsFrame { get; private set; } = true;

    /// <summary>How many pictures of nodes that paint ahead are still being painted on workers.</summary>
    public int PaintsPending { get; internal set; }

    public Orientation Orientation
    {
        get;
        set
        {
            field = value;
            Root.InvalidateLayout();
        }
    }

    public Vector2 Size => Orientation == Orientation.Portrait ? new(ShortSide, LongSide) : new(LongSide, ShortSide);

    /// <summary>What shows where no node paints, and around the stage in a window of another shape.</summary>
    public Ink Background
    {
        get;
        set => SetAppearance(ref field, value);
    } = Ink.Black;
    public bool IsDark
    {
        get;
        set => SetAppearance(ref field, value);
    }

    /// <summary>Device pixels to one unit.</summary>
    public float PixelScale
    {
        get;
        internal set => SetAppearance(ref field, value);
    } = 1;

    /// <summary>Replaces the scene by the template of that name at the start of the next frame.</summary>
    public void LoadScene(string name) => Frame.Loop.Post(() => Show(Templates.Current.Make<Scene>(name)));

    /// <summary>Replaces the scene at once.</summary>
    public T Show<T>(T scene)
        where T : Scene
    {
        Scene?.Destroy();
        Scene = scene;
        Orientation = scene.Orientation;
        sceneLayer.Add(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Brings every node's bounds up to date. Runs each frame; call it to read bounds straight after a change.</summary>
    public void Layout()
    {
        for (var round = 0; round < LayoutRounds && Root.NeedsLayout; round++)
        {
            Root.Measure(Size);
            Root.Arrange(SKRect.Create(Size.X, Size.Y));
        }
    }

    public void RequestFrame() => NeedsFrame = true;

    public void Dispose() => Root.Destroy();

    internal void Draw(SKCanvas canvas)
    {
        Layout();
        NeedsFrame = false;
        Root.Render(canvas);
    }

    internal void Track(Node node)
    {
        if (node.IsEnabled)
            unstarted.Enqueue(node);
        if (!node.Updates)
            return;
        updating.Remove(node);
        if (node.IsEnabled)
            updating.Add(node);
    }

    private void Update()
    {
        if (unstarted.Count > 0)
            Guard.Run(Layout);
        while (unstarted.TryDequeue(out var node))
            Guard.Run(node.Start);
        updatingThisFrame.AddRange(updating);
        foreach (var node in updatingThisFrame)
            Guard.Run(node.Update);
        updatingThisFrame.Clear();
        Tweener.Current.Advance();
        Guard.Run(Layout);
        Guard.Run(Pointer.Refresh);
        Guard.Run(Keyboard.Refresh);
    }

    private void SetAppearance<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value))
            return;
        storage = value;
        foreach (var node in Root.Descendants().ToArray())
            node.RefreshAppearance();
        RequestFrame();
    }
}
