/*
 * Hosts a whole app for a test and drives it by hand. Run builds the app, calls the test inside
 * its loop and disposes the app afterwards; within the test, Show puts up a node, Advance moves
 * time and PixelAt looks at the drawn result.
 */
using Microsoft.Extensions.Time.Testing;

namespace Zembra.Engine.Tests;

/// <summary>An app with no devices on a manual clock. Tests run inside it, so that static accessors work.</summary>
public sealed class HeadlessApp : IHost
{
    private readonly FakeTimeProvider clock = new();

    /// <summary>
    /// The clock field is set before this body runs, so the app can read it while it is being
    /// built; App itself is still null then.
    /// </summary>
    private HeadlessApp() => App = new App(this);

    public App App { get; }
    public Stage Stage => App.Stage;
    public TimeProvider Clock => clock;
    public int Seed => 1;
    public bool InlineWorkers => true;
    public IEnumerable<LogEntry> Faults => App.Loop.Logger.Recent.Where(entry => entry.Level == LogLevel.Exception);

    public static void Run(Action<HeadlessApp> test)
    {
        var headless = new HeadlessApp();
        using (headless.App)
            headless.App.Loop.Invoke(() => test(headless));
    }

    public void Provide(AppScope scope) { }

    /// <summary>
    /// Lays out at once, so that sizes can be read without a frame.
    /// </summary>
    public T Show<T>(T node)
        where T : Node
    {
        Stage.Show(new Scene { Children = [node] });
        Stage.Layout();
        return node;
    }

    public void Advance(double seconds)
    {
        // Frames last 10 ms. Rounding matters: 0.07 * 100 is slightly above 7 and would give an
        // eighth frame.
        for (var frames = Math.Round(seconds * 100); frames > 0; frames--)
        {
            clock.Advance(TimeSpan.FromMilliseconds(10));
            App.Tick();
        }
    }

    public SKColor PixelAt(int x, int y)
    {
        using var bitmap = new SKBitmap((int)Stage.Size.X, (int)Stage.Size.Y);
        using var canvas = new SKCanvas(bitmap);
        App.Draw(canvas, bitmap.Info.Size);
        return bitmap.GetPixel(x, y);
    }
}
