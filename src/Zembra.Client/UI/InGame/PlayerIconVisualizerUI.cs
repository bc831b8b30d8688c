using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Events.MainMenu;

namespace Zembra.Client.UI.InGame;

/// <summary>A player at the table, with the turn's clock as a green ring and their extra time as a red one.</summary>
public sealed partial class PlayerIconVisualizerUI : Node
{
    private const float FullGreenSeconds = 30;

    // The player who waits steps back, yet their name stays readable on the light table as on the dark one.
    private const float WaitingOpacity = 0.6f;

    private float totalGreenTime;
    private float totalRedTime;
    private long greenTimeEndTimestamp;
    private bool redSoundActive;

    // While the clock stands at zero it says so again this often, until a new turn's clock is set.
    private const long OverdueRepeatMilliseconds = 5000;
    private long? overdueAskAt;

    /// <summary>Whether this is the local player, who alone hears their extra time tick away.</summary>
    public bool isClient { get; set; }
    public float currentGreenTime { get; set; }
    public float currentRedTime { get; set; }
    public bool run { get; set; }

    /// <summary>Milliseconds by which the server's clock is ahead of the device's.</summary>
    public long offset { get; set; }
    public bool offsetConfirmed { get; set; }
    public bool inNormalTime { get; set; }

    /// <summary>The running clock has left its normal time for the extra time.</summary>
    public event Action? NormalTimeSpent;

    /// <summary>
    /// The running clock has spent its extra time as well, and again every few seconds for as long as no new clock
    /// is set: by then the server has moved on, and what it said may have been lost on the way.
    /// </summary>
    public event Action? AllTimeSpent;

    /// <summary>A replay counts by frame time; a live match reads the clock.</summary>
    public bool useLocalCountdown { get; set; }
    public float timeScale { get; set; } = 1;

    private static long Now => Frame.UtcNow.ToUnixTimeMilliseconds();

    private float GreenTimeByClock => (greenTimeEndTimestamp - Now) / 1000f;

    /// <param name="profile">A picture's web address or an avatar's number.</param>
    public void SetNameAndProfileImage(Phrase name, string? profile)
    {
        playerProfileImage.Show(profile);
        playerNameText.Text = name;
    }

    public void SetScore(int score) => (scoreText.Text, scoreText.Active) = ($"{score}", true);

    public void SetTurnImageIndicator(bool isOn) => turnImageIndicator.Active = imageBlink.Active = isOn;

    public void Transparent(bool myturn) => Alpha = myturn ? 1 : WaitingOpacity;

    /// <summary>Keeps the first server time that is not zero, for this widget and for the app.</summary>
    public void SetOffset(long serverNow)
    {
        if (serverNow == 0 || offsetConfirmed)
            return;
        ZembraExtensions.offset = offset = serverNow - Now;
        offsetConfirmed = true;
    }

    public void SetOffset() => ZembraSocket.Instance.GetServerTime(time => SetOffset(time.ToUnixTimeMilliseconds()));

    /// <param name="turnStartTimestamp">Milliseconds since 1970 on the server's clock.</param>
    public void SetTurnStartTime(long turnStartTimestamp, float serverTurnDuration, float serverExtraTime)
    {
        greenTimeEndTimestamp = turnStartTimestamp - offset + (long)serverTurnDuration * 1000;
        (totalGreenTime, totalRedTime) = (FullGreenSeconds, serverExtraTime);
        currentGreenTime = GreenTimeByClock;
        overdueAskAt = null;
    }

    public void SetExtraTime(float extraTime, float totalExtraTime) =>
        (currentRedTime, totalRedTime) = (extraTime, totalExtraTime);

    public void SetReplayTurnTime(
        float greenRemaining,
        float redRemaining,
        float serverExtraTime,
        float replayTimeScale
    )
    {
        useLocalCountdown = true;
        overdueAskAt = null;
        timeScale = replayTimeScale > 0 ? replayTimeScale : 1;
        (totalGreenTime, totalRedTime) = (FullGreenSeconds, serverExtraTime);
        (currentGreenTime, currentRedTime) = (Math.Max(0, greenRemaining), Math.Max(0, redRemaining));
    }

    public void FillFakeGreenTime() => (currentGreenTime, overdueAskAt) = (totalGreenTime, null);

    public void EmptyFakeGreenTime() => (currentGreenTime, overdueAskAt) = (0, null);

    protected override void OnUpdate()
    {
        greenTimerFill.Amount = Share(currentGreenTime, totalGreenTime);
        redTimerFill.Amount = Share(currentRedTime, totalRedTime);
        if (!run)
        {
            SetTicking(false);
            RemindWhileOverdue();
        }
        else if (currentGreenTime > 0)
            SpendGreenTime();
        else if (currentRedTime > 0)
            SpendRedTime();
        else
        {
            (currentGreenTime, currentRedTime, run) = (0, 0, false);
            SetTicking(false);
            if (!useLocalCountdown)
                overdueAskAt = Now;
            RemindWhileOverdue();
        }
    }

    private void RemindWhileOverdue()
    {
        if (overdueAskAt is not { } due || Now < due)
            return;
        overdueAskAt = Now + OverdueRepeatMilliseconds;
        AllTimeSpent?.Invoke();
    }

    protected override void OnDestroy() => playerProfileButton.OnClick = null;

    private static float Share(float left, float total) =>
        float.IsNaN(left / total) ? 1 : Math.Clamp(left / total, 0, 1);

    private void SpendGreenTime()
    {
        currentGreenTime = useLocalCountdown ? currentGreenTime - Frame.DeltaTime * timeScale : GreenTimeByClock;
        if (inNormalTime)
            return;
        inNormalTime = true;
        imageBlink.Set(P_Blink.ColorBlink.Normal, P_Blink.AnimationSpeed.Normarl);
        SetTicking(false);
    }

    private void SpendRedTime()
    {
        currentRedTime -= Frame.DeltaTime * timeScale;
        if (!inNormalTime)
            return;
        inNormalTime = false;
        imageBlink.Set(P_Blink.ColorBlink.Extra, P_Blink.AnimationSpeed.Normarl);
        SetTicking(isClient);
        NormalTimeSpent?.Invoke();
    }

    private void SetTicking(bool ticking)
    {
        if (redSoundActive != ticking)
            EventQueue.Schedule<OnGamesRedTimer>().active = redSoundActive = ticking;
    }
}
