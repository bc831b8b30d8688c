using System.Collections.Concurrent;
using System.Reflection;

namespace Zembra.Engine.UI;

/// <summary>
/// An object on the stage. A plain node lays its children over each other; subclasses arrange, draw or react.
/// Its life runs create, enable, start, update, disable, destroy, and children are always ready before their parent.
/// </summary>
public partial class Node
{
    private static readonly ConcurrentDictionary<Type, bool> TypesThatUpdate = new();

    private readonly List<Node> children = [];
    private CancellationTokenSource? lifetime;
    private Stage? stage;
    private bool created;
    private bool started;
    private long startedInFrame = -1;

    public event Action? Enabled;
    public event Action? Disabled;
    public event Action? Destroyed;

    public string Name { get; set; } = "";
    public Node? Parent { get; private set; }

    /// <summary>Back to front. Assigning destroys the present children that are not among the new ones.</summary>
    public IReadOnlyList<Node> Children
    {
        get => children;
        set
        {
            Node[] replacements = [.. value];
            foreach (var child in children.Except(replacements).ToArray())
                child.Destroy();
            foreach (var child in replacements)
                Add(child);
        }
    }

    /// <summary>An inactive node and all below it are disabled: not laid out, drawn, updated or hit.</summary>
    public bool Active
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Parent?.InvalidateLayout();
            RefreshEnabled();
        }
    } = true;

    /// <summary>Whether the node is on the stage with itself and all its ancestors active.</summary>
    public bool IsEnabled { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Cancelled when the node is destroyed.</summary>
    public CancellationToken Lifetime => IsDestroyed ? new CancellationToken(true) : (lifetime ??= new()).Token;

    public Stage Stage => stage ?? Stage.Current;

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set => Parent?.Insert(value, this);
    }

    internal bool Updates => TypesThatUpdate.GetOrAdd(GetType(), OverridesUpdate);

    public T Add<T>(T child)
        where T : Node => Insert(int.MaxValue, child);

    /// <summary>Makes the node a child at that place, taking it from its present parent if it has one.</summary>
    public T Insert<T>(int index, T child)
        where T : Node
    {
        if (IsDestroyed)
            child.Destroy();
        if (child.IsDestroyed)
            return child;

        child.LeaveParent();
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        child.Parent = this;
        InvalidateLayout();
        if (stage is not null)
            child.Attach(stage);
        child.RefreshEnabled();
        return child;
    }

    public void BringToFront() => SiblingIndex = int.MaxValue;

    public void Clear() => Children = [];

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        RefreshEnabled();
        if (lifetime is not null)
            Guard.Run(lifetime.Cancel);
        if (created)
            Guard.Run(OnDestroy);
        foreach (var child in children.ToArray())
            child.Destroy();
        Raise(Destroyed);
        DropLayer();
        LeaveParent();
    }

    /// <summary>Every node below this one, active or not, back to front.</summary>
    public IEnumerable<Node> Descendants()
    {
        var pending = new Stack<Node>(Enumerable.Reverse(children));
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--)
                pending.Push(node.children[i]);
        }
    }

    public IEnumerable<Node> SelfAndAncestors()
    {
        for (var node = this; node is not null; node = node.Parent)
            yield return node;
    }

    public T? Find<T>()
        where T : class => Descendants().OfType<T>().FirstOrDefault();

    public T? FindAncestor<T>()
        where T : class => SelfAndAncestors().Skip(1).OfType<T>().FirstOrDefault();

    /// <summary>Like the <see cref="Frame"/> waits, but the awaiting task ends when this node is destroyed.</summary>
    public Task Delay(double seconds) => Frame.Delay(seconds, Lifetime);

    public Task DelayReal(double seconds) => Frame.DelayReal(seconds, Lifetime);

    public Task WaitUntil(Func<bool> condition) => Frame.WaitUntil(condition, Lifetime);

    public Task NextFrame() => Frame.Next(Lifetime);

    public override string ToString() => Name.Length > 0 ? $"{GetType().Name} \"{Name}\"" : GetType().Name;

    internal void Attach(Stage newStage)
    {
        if (stage is not null || IsDestroyed)
            return;
        stage = newStage;
        foreach (var child in children.ToArray())
            child.Attach(newStage);
        created = true;
        Guard.Run(OnCreate);
    }

    internal void RefreshEnabled()
    {
        var enabled = created && Active && !IsDestroyed && (Parent?.IsEnabled ?? this == stage!.Root);
        if (enabled == IsEnabled)
            return;
        IsEnabled = enabled;
        foreach (var child in children.ToArray())
            child.RefreshEnabled();
        if (enabled != IsEnabled)
            return;
        stage!.Track(this);
        Guard.Run(enabled ? OnEnable : OnDisable);
        Raise(enabled ? Enabled : Disabled);
    }

    internal void Start()
    {
        if (started || !IsEnabled)
            return;
        started = true;
        startedInFrame = Frame.Loop.FrameCount;
        OnStart();
    }

    internal void Update()
    {
        if (started && IsEnabled)
            OnUpdate();
    }

    /// <summary>Once, when the node first joins the stage, active or not.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, in the frame after the node was first enabled, when its maker has finished setting it up.</summary>
    protected virtual void OnStart() { }

    /// <summary>Every frame while the node is enabled.</summary>
    protected virtual void OnUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    private static bool OverridesUpdate(Type type) =>
        type.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic, [])!.DeclaringType
        != typeof(Node);

    private static void Raise(Action? handlers)
    {
        if (handlers is not null)
            Guard.Run(handlers);
    }

    private void LeaveParent()
    {
        Parent?.children.Remove(this);
        Parent?.InvalidateLayout();
        Parent = null;
    }
}
