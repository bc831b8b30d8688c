namespace Zembra.Journeys.Shell;

/// <summary>One app without a service, in which each test puts widgets on a scene of their own.</summary>
public abstract class WidgetJourney : IDisposable
{
    /// <param name="start">Runs inside the app when it starts.</param>
    protected WidgetJourney(string name, Action<TestApp>? start = null) =>
        app = world.Launch(name, start ?? (_ => { }));

    protected World world { get; } = new();
    protected TestApp app { get; }

    public void Dispose() => world.Dispose();

    /// <summary>Makes the widget on the app's frame loop, shows it alone and lets it start.</summary>
    protected T Show<T>(Func<T> make)
        where T : Node
    {
        var node = app.Run(() => app.Stage.Show(new Scene()).Add(make()));
        world.Wait(0.1);
        return node;
    }
}
