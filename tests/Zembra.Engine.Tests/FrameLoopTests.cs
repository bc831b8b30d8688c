/*
 * Tests the loop's delays, forgotten tasks, workers and scopes. Where time matters the test runs
 * in a HeadlessApp, whose frames of 10 ms make the moment of completion exact; the worker test
 * uses a real loop and ticks it until the task is done.
 */
namespace Zembra.Engine.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// At scale 4 a delay of 2 s takes 0.5 s of the clock, so it ends with frame 50, while the real
    /// one ends with frame 200.
    /// </summary>
    [Fact]
    public void ScaledDelaysFollowTheTimeScaleAndRealOnesDoNot() =>
        HeadlessApp.Run(app =>
        {
            Frame.TimeScale = 4;
            var (scaled, real) = (Frame.Delay(2), Frame.DelayReal(2));

            app.Advance(0.49);
            Assert.False(scaled.IsCompleted);
            app.Advance(0.01);
            Assert.True(scaled.IsCompleted);
            app.Advance(1.49);
            Assert.False(real.IsCompleted);
            app.Advance(0.01);
            Assert.True(real.IsCompleted);
        });

    /// <summary>
    /// Showing another scene destroys the second node, so its delay never gets as far as the throw.
    /// The persistent node outlives the change and its failure is logged.
    /// </summary>
    [Fact]
    public void AForgottenTaskLogsItsFailureButEndsQuietlyWithItsOwner() =>
        HeadlessApp.Run(app =>
        {
            var (kept, destroyed) = (app.Stage.Persistent.Add(new Node()), app.Show(new Node()));
            FailLater(kept, "kept").Forget();
            FailLater(destroyed, "destroyed").Forget();

            app.Stage.Show(new Scene());
            app.Advance(2);

            Assert.Contains("kept", Assert.Single(app.Faults).Text);

            static async Task FailLater(Node owner, string message)
            {
                await owner.Delay(1);
                throw new InvalidOperationException(message);
            }
        });

    [Fact]
    public void AWorkerRunsOutsideTheScopeAndItsCallerResumesInside()
    {
        using var loop = new FrameLoop(TimeProvider.System, seed: 1);
        var outcome = loop.Invoke(async () => (await Frame.RunWorker(() => FrameLoop.CurrentOrNull), Frame.Loop));

        // The code after the await runs only when the loop is ticked.
        SpinWait.SpinUntil(() => Ticked(loop) && outcome.IsCompleted, TimeSpan.FromSeconds(30));

        Assert.True(outcome.IsCompletedSuccessfully);
        Assert.Equal((null, loop), Outcome(outcome));

        static bool Ticked(FrameLoop loop)
        {
            loop.Tick();
            return true;
        }

        static T Outcome<T>(Task<T> finished) => finished.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The inner app's two seconds would finish the outer delay of 1 s if they shared a clock.
    /// Leaving the inner app brings back the outer stage.
    /// </summary>
    [Fact]
    public void TwoAppsOnOneThreadShareNothing() =>
        HeadlessApp.Run(first =>
        {
            Stage.Current.IsDark = true;
            var delay = Frame.Delay(1);

            HeadlessApp.Run(second =>
            {
                second.Advance(2);
                Assert.False(Stage.Current.IsDark);
            });

            Assert.Same(first.Stage, Stage.Current);
            Assert.False(delay.IsCompleted);
        });
}
