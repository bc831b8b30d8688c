using System.Globalization;
using Zembra.Client.Net.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>Times one request to the service and shows it on a gauge whose needle eases to the verdict.</summary>
[Template("ZembraPages/P_SpeedTest")]
public sealed partial class P_SpeedTest : ZUI_SubPageController
{
    /// <summary>The needle's resting angle and its sweep across the dial, counter-clockwise in degrees.</summary>
    private const float Rest = 385;
    private const float Sweep = 352;
    private const double AnimationSeconds = 3;

    public double ping { get; private set; }

    private bool tested;
    private bool failed;

    /// <summary>How far along the dial a round trip sits: fast trips near the end, slow ones near the start.</summary>
    public static double Fill(double pingMs) => Math.Clamp((1500 - pingMs) / 1500, 0.07, 0.92);

    public static double NeedleTarget(double pingMs) => Math.Clamp(Rest - Sweep * Fill(pingMs), 60, 360);

    public enum Verdict
    {
        Good,
        Normal,
        BelowAverage,
    }

    public static Verdict VerdictOf(double pingMs) =>
        pingMs < 100 ? Verdict.Good
        : pingMs < 200 ? Verdict.Normal
        : Verdict.BelowAverage;

    /// <summary>Eases out: quick at first, settling at the end.</summary>
    public static double Progress(double t) => Math.Clamp(1 - Math.Pow(1 - t, 5), 0, 1);

    public static string ValueText(double pingMs, double progress) =>
        (pingMs * progress).ToString("0.0", CultureInfo.InvariantCulture);

    protected override void OnStart() => ShowNeedle(Rest);

    private void StartTest() => RunAsync().Forget();

    private async Task RunAsync()
    {
        if (tested)
            return;
        tested = true;
        testButton.SetEnabled(false);
        statusLabel.Text = Tr("Measuring…");
        var started = Frame.Clock.GetTimestamp();
        ApiResult<Zembra.Protocol.Rest.ContractsInfoResponse> answer;
        try
        {
            answer = await ZembraAPI.getContractsAPI.CallAsync();
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Error("The speed test could not ask the service: " + error.Message);
            statusLabel.Text = Tr("The test could not be run.");
            return;
        }
        ping = Frame.Clock.GetElapsedTime(started).TotalMilliseconds;
        // A request that failed says nothing good of the connection, however quickly it failed: it rates lowest.
        failed = !answer.IsSuccess;
        if (failed)
            Log.Info("The speed test's request failed: " + answer.Outcome);
        await Animate();
        ShowVerdict();
    }

    private async Task Animate()
    {
        var target = failed ? NeedleTarget(double.PositiveInfinity) : NeedleTarget(ping);
        for (var t = 0.0; t < 1; )
        {
            t += Frame.DeltaTime / AnimationSeconds;
            var p = Progress(t);
            valueLabel.Text = ValueText(ping, p);
            ShowNeedle(Rest + (target - Rest) * p);
            await NextFrame();
        }
        valueLabel.Text = ValueText(ping, 1);
        ShowNeedle(target);
    }

    /// <summary>The dial's angles turn counter-clockwise; the screen's turn clockwise.</summary>
    private void ShowNeedle(double degrees) => needle.Rotation = -(float)degrees;

    private void ShowVerdict()
    {
        var (text, tone) = (failed ? Verdict.BelowAverage : VerdictOf(ping)) switch
        {
            Verdict.Good => (Tr("Your internet connection is good!"), Palette.Money),
            Verdict.Normal => (Tr("Your internet connection is normal."), Palette.Prize),
            _ => (Tr("Your internet connection is below average."), Palette.Danger),
        };
        statusLabel.Text = text;
        statusBackground.Tone = tone;
    }
}
