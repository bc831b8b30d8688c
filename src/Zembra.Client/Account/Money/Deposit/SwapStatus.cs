namespace Zembra.Client.Account.Money.Deposit;

/// <summary>How far the exchange has come with a swap, as its status text names it.</summary>
public enum SwapStatus
{
    waiting = 0,
    confirming = 1,
    exchanging = 2,
    sending = 3,
    finished = 4,
    failed = 5,
    refunded = 6,
    verifying = 7,
    expired = 8,
}

/// <summary>One circle's look: empty, turning, ticked or crossed, and its label.</summary>
public enum CircleState
{
    Empty,
    Loading,
    Success,
    Error,
}

public readonly record struct CircleLook(CircleState State, string Label);

public static class SwapProgress
{
    /// <summary>The status for a text; case counts, and a text that names none is still waiting.</summary>
    public static SwapStatus Parse(string? text) =>
        Enum.GetValues<SwapStatus>().FirstOrDefault(status => status.ToString() == text, SwapStatus.waiting);

    /// <summary>The verification, exchange and finish circles for a status.</summary>
    public static CircleLook[] CirclesOf(SwapStatus status)
    {
        var verified = new CircleLook(CircleState.Success, "verified");
        var finish = new CircleLook(CircleState.Empty, "finish");
        return status switch
        {
            SwapStatus.waiting => [new(CircleState.Loading, "waiting"), new(CircleState.Empty, "confirm"), finish],
            SwapStatus.finished =>
            [
                verified,
                new(CircleState.Success, "exchanged"),
                new(CircleState.Success, "finished"),
            ],
            SwapStatus.failed or SwapStatus.refunded or SwapStatus.expired =>
            [
                .. Enumerable.Repeat(new CircleLook(CircleState.Error, status.ToString()), 3),
            ],
            _ => [verified, new(CircleState.Loading, status.ToString()), finish],
        };
    }
}
