namespace Zembra.LocalService;

/// <summary>Every value that the local service is free to choose.</summary>
public sealed record ServiceSettings
{
    /// <summary>The loopback address to listen on, ending in "/". Port 0 takes any free port.</summary>
    public string BaseUrl { get; init; } = "http://127.0.0.1:5180/";

    /// <summary>Where the database lives. Without a folder everything is forgotten at the stop.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// Makes dice, nonces and ids repeat exactly, for tests and replays only: without it every draw is cryptographic.
    /// Session cookies are never drawn from it.
    /// </summary>
    public int? Seed { get; init; }

    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(25);
    public TimeSpan StatsInterval { get; init; } = TimeSpan.FromSeconds(3);

    public string LoginProofPrefix { get; init; } = "0x5a656d627261" + new string('0', 44);
    public TimeSpan LoginProofLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// How long a session lasts after its last use: a season, so that someone back after a month away is not made
    /// to type their recovery phrase again.
    /// </summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(90);
    public TimeSpan ReferralVisitLifetime { get; init; } = TimeSpan.FromHours(1);
    public TimeSpan InvitationLifetime { get; init; } = TimeSpan.FromSeconds(120);

    /// <summary>What one caller, seat, sender or sign-in may make the service send to others, and how fast.</summary>
    public ServiceLimits Limits { get; init; } = new();

    public int AvatarCount { get; init; } = 16;

    public string LatestVersion { get; init; } = "1.28";

    /// <summary>This version of the app and all older ones are told to update.</summary>
    public string ExpiredVersion { get; init; } = "0.9";

    /// <summary>The staked tables of every game, in whole USDT.</summary>
    public IReadOnlyList<(string City, int Stake)> Cities { get; init; } =
    [
        ("London", 1),
        ("Paris", 2),
        ("Istanbul", 5),
        ("Rio", 10),
        ("Sydney", 25),
        ("New York", 50),
        ("Tokyo", 100),
        ("Dubai", 250),
    ];

    /// <summary>The house keeps this share of one stake; the winner gets the rest of both.</summary>
    public int CommissionPercent { get; init; } = 3;

    public int TournamentSeats { get; init; } = 8;

    /// <summary>The entry fee of a tournament in whole USDT; the pot, less the commission, is shared by the first three.</summary>
    public int TournamentEntryFee { get; init; } = 5;

    /// <summary>A referrer earns this share of the house's fee on each staked match that a referred player plays.</summary>
    public int ReferralPercent { get; init; } = 50;

    /// <summary>The least that a referrer may withdraw, in whole USDT.</summary>
    public decimal ReferralMinimumWithdrawal { get; init; } = 2;

    /// <summary>
    /// How long a referral withdrawal may be paid after the nonce it signs was handed out; a nonce handed out for half
    /// as long gives way to a new one.
    /// </summary>
    public TimeSpan ReferralWithdrawalLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>
    /// From a tournament's listing to its first level, the start that it is shown with and keeps; the house fills
    /// what people leave empty by then.
    /// </summary>
    public TimeSpan TournamentLead { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// From one level's start to the next's: longer than a match's join window and its longest play together, so that
    /// the next level always begins at the time it was announced with.
    /// </summary>
    public TimeSpan TournamentLevelInterval { get; init; } = TimeSpan.FromMinutes(35);

    /// <summary>How long after its start a tournament match waits for its players.</summary>
    public TimeSpan TournamentJoinWindow { get; init; } = TimeSpan.FromSeconds(120);

    /// <summary>How long an open tournament waits for people before the house takes the remaining seats.</summary>
    public TimeSpan TournamentHouseFill { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan ReadyTime { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// How long after its start a match waits for a player who readied and then was gone before it began; one who
    /// has not come back by then loses it as not come.
    /// </summary>
    public TimeSpan WarmUpTime { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan FormationTime { get; init; } = TimeSpan.FromSeconds(20);
    public TimeSpan TurnTime { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan ExtraTime { get; init; } = TimeSpan.FromSeconds(60);
    public TimeSpan MatchTime { get; init; } = TimeSpan.FromMinutes(30);
    public TimeSpan MatchEndAlert { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>How long the screens get to show the end of a match before its players are told they are free.</summary>
    public TimeSpan EndingTime { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long an identity check's items wait before they pass, unless a reviewer refuses one first.</summary>
    public TimeSpan KycReviewTime { get; init; } = TimeSpan.FromMinutes(10);

    public bool HousePlayers { get; init; } = true;
    public TimeSpan HouseWait { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>A house player waits longer while another person is online who might take the seat.</summary>
    public TimeSpan HouseWaitInCompany { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How long a search lasts without house players.</summary>
    public TimeSpan SearchTime { get; init; } = TimeSpan.FromSeconds(60);

    public decimal StartingTether { get; init; } = 100;
    public decimal StartingBonus { get; init; } = 10;
    public decimal StartingMatic { get; init; } = 1;
    public decimal MinimumMatic { get; init; } = 0.1m;

    /// <summary>What a withdrawal on Polygon costs in gas, in USDT, taken from the amount sent.</summary>
    public decimal WithdrawalGasFee { get; init; } = 0.05m;

    /// <summary>What the exchange keeps of every swap, in USDT.</summary>
    public decimal SwapFee { get; init; } = 1;

    public long GasPriceWei { get; init; } = 30_000_000_000;
    public long PriorityFeeWei { get; init; } = 30_000_000_000;
    public int GasLimit { get; init; } = 100_000;
    public decimal MaticPrice { get; init; } = 0.5m;

    /// <summary>A top-up of gas swaps this much USDT for this much MATIC.</summary>
    public decimal GasTopUpTether { get; init; } = 1;
    public decimal GasTopUpMatic { get; init; } = 2;

    /// <summary>The most that one balance may hold, in whole units of its asset: the ledger refuses to go beyond.</summary>
    public decimal LargestBalance { get; init; } = 10_000_000;

    /// <summary>The most that one exchange may carry, in whole USDT.</summary>
    public decimal LargestSwap { get; init; } = 1_000_000;

    /// <summary>How many exchanges one user may have unfinished at a time: unpaid and not yet expired, or under way.</summary>
    public int OpenSwapsPerUser { get; init; } = 10;

    /// <summary>How long an exchange waits to be paid, and how long each of its later steps takes.</summary>
    public TimeSpan SwapLifetime { get; init; } = TimeSpan.FromSeconds(600);
    public TimeSpan SwapStepTime { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>What the exchange's status route expects, verbatim, in the "Authorization" header.</summary>
    public string ExchangeApiKey { get; init; } = "5a656d6272612d6c6f63616c2d65786368616e67652d6b65792d303031";
}
