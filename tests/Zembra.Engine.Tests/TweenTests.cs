/*
 * Tests tweens, sequences and animators by moving a headless app's clock and reading the node's
 * values at known moments. Linear steps make the expected values simple shares of the time passed.
 * Steps are built first, then time is advanced, and callbacks are noted in a list or a counter to
 * show their order and number.
 */
namespace Zembra.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The turn to 100 takes the first second with the fade beside it, the pause the next, and the
    /// turn to 300 the third. At 2.5 s the last turn is halfway from 100 to 300, which shows that
    /// it took its start when its turn came.
    /// </summary>
    [Fact]
    public void ASequenceStartsEachStepFromWhereTheLastOneEnded() =>
        HeadlessApp.Run(app =>
        {
            var node = app.Show(new Node());
            var calls = new List<string>();
            node.Sequence()
                .Append(node.RotateTo(100, 1, Ease.Linear))
                .Join(node.FadeTo(0, 0.5f, Ease.Linear))
                .AppendInterval(1)
                .AppendCallback(() => calls.Add("paused"))
                .Append(node.RotateTo(300, 1, Ease.Linear))
                .InsertCallback(0.25, () => calls.Add("inserted"))
                .OnComplete(() => calls.Add("complete"));

            app.Advance(0.25);
            Assert.Equal((25, 0.5), (Math.Round(node.Rotation, 2), Math.Round(node.Alpha, 2)));
            app.Advance(2.25);
            Assert.Equal(200, node.Rotation, 2);
            app.Advance(1);
            Assert.Equal(300, node.Rotation);
            Assert.Equal(["inserted", "paused", "complete"], calls);
        });

    /// <summary>
    /// OutQuad maps t to 1 - (1 - t)². After 0.5 of 2 s, t is 0.25 and the curve gives 0.4375,
    /// which is 0.875 s into the steps and a rotation of 87.5. At 1.5 s it gives 0.9375, or 1.875
    /// s, so the fade has 0.125 left.
    /// </summary>
    [Fact]
    public void AnEasedSequencePacesAllItsStepsByOneCurve() =>
        HeadlessApp.Run(app =>
        {
            var node = app.Show(new Node());
            node.Sequence()
                .Append(node.RotateTo(100, 1, Ease.Linear))
                .Append(node.FadeTo(0, 1, Ease.Linear))
                .SetEase(Ease.OutQuad);

            app.Advance(0.5);
            Assert.Equal((87.5, 1f), (Math.Round(node.Rotation, 2), node.Alpha));
            app.Advance(1);
            Assert.Equal((100, 0.125), (node.Rotation, Math.Round(node.Alpha, 3)));
        });

    [Fact]
    public void AnAnimatorPlaysOneNamedStateAtItsSpeedOrOnlyWhenUpdatedByHand() =>
        HeadlessApp.Run(app =>
        {
            var die = app.Show(new Node());
            var animator = new Animator(die) { Speed = 2 }
                .Add("Roll", () => die.RotateTo(360, 1, Ease.Linear))
                .Add("Rest", () => die.FadeTo(0, 1, Ease.Linear));

            animator.Play("Roll");
            // At speed 2 these 0.25 s count as half of the turn. The new speed then applies to the
            // state already playing and adds only 90 degrees.
            app.Advance(0.25);
            Assert.Equal((180, "Roll"), (die.Rotation, animator.State));
            animator.Speed = 1;
            app.Advance(0.25);
            Assert.Equal(270, die.Rotation, 2);

            animator.UpdatedByHand = true;
            animator.Play("Rest");
            // The clock no longer moves the animator, and playing "Rest" has ended "Roll", so the
            // rotation stays at 270.
            app.Advance(1);
            Assert.Equal((270, 1f), (die.Rotation, die.Alpha));
            animator.Update(0.5f);
            Assert.Equal(0.5f, die.Alpha, 2);
            // Runs past the end of the state, which leaves none playing.
            animator.Update(1);
            Assert.Equal((0f, null), (die.Alpha, animator.State));
            Assert.Throws<KeyNotFoundException>(() => animator.Play("Fly"));
        });

    /// <summary>
    /// The delay comes once, so 1.25 rounds have passed. A quarter into the second round is 25 from
    /// the start again, 75 on the way back, or 125 when rounds add up.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 25)]
    [InlineData(LoopType.Yoyo, 75)]
    [InlineData(LoopType.Incremental, 125)]
    public void LoopsContinueInTheirOwnWay(LoopType type, float expected) =>
        HeadlessApp.Run(app =>
        {
            var node = app.Show(new Node());
            node.RotateTo(100, 1, Ease.Linear).SetDelay(0.5f).SetLoops(-1, type);

            app.Advance(1.75);

            Assert.Equal(expected, node.Rotation, 2);
        });

    /// <summary>
    /// The punch peaks at 1 + 0.2 halfway through its 0.3 s. Three rounds take 0.9 s, so by the end
    /// all have called back and the scale is 1 again.
    /// </summary>
    [Fact]
    public void ALoopingSequenceCallsBackEveryRoundAndAPunchReturnsToRest() =>
        HeadlessApp.Run(app =>
        {
            var node = app.Show(new Node());
            var rounds = 0;
            node.Sequence().Append(node.PunchScale(0.2f, 0.3f, vibrato: 2)).AppendCallback(() => rounds++).SetLoops(3);

            app.Advance(0.15);
            Assert.Equal(1.2, node.Scale, 2);
            app.Advance(2);
            Assert.Equal((3, 1f), (rounds, node.Scale));
        });

    /// <summary>
    /// All four end the tween at half of its turn. Only completing, by a call or by disabling the
    /// owner, jumps to 100 and calls back.
    /// </summary>
    [Theory]
    [InlineData("kill", 50, false)]
    [InlineData("destroy", 50, false)]
    [InlineData("complete", 100, true)]
    [InlineData("disable", 100, true)]
    public void OnlyCompletingReachesTheEndAndCallsBack(string ending, float rotation, bool callsBack) =>
        HeadlessApp.Run(app =>
        {
            // The owner holds the sequence while another node is turned, so destroying or
            // disabling the owner acts on the tween alone.
            var (node, owner) = (new Node(), app.Show(new Node()));
            var calls = 0;
            var tween = owner.Sequence().Append(node.RotateTo(100, 1, Ease.Linear)).OnComplete(() => calls++);
            if (ending == "disable")
                tween.CompleteOnDisable();
            app.Advance(0.5);

            Action end = ending switch
            {
                "kill" => tween.Kill,
                "destroy" => owner.Destroy,
                "complete" => tween.Complete,
                _ => () => owner.Active = false,
            };
            end();
            // Another second would carry the turn to 100 if the tween were still running.
            app.Advance(1);

            Assert.Equal(rotation, node.Rotation, 2);
            Assert.Equal(callsBack ? 1 : 0, calls);
        });
}
