namespace Zembra.Testing.Link;

/// <summary>Decides the fate of each message: by rules aimed at chosen messages, and by seeded chance.</summary>
public sealed class LinkFaults(int seed)
{
    private readonly Random random = new(seed);
    private readonly List<Rule> rules = [];
    private readonly List<(Rule Rule, string Acknowledgement)> standIns = [];

    /// <summary>How long every message travels, each way.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>The most that chance adds to the latency. A socket's messages still keep their order.</summary>
    public TimeSpan Jitter { get; set; }

    /// <summary>How fast a reply's body comes in, when the caller counts its bytes; zero for all at once.</summary>
    public long ReplyBytesPerSecond { get; set; }

    public double DropChance { get; set; }
    public double RepeatChance { get; set; }

    /// <summary>Which messages the two chances apply to. By default, those on the socket.</summary>
    public Func<LinkMessage, bool> AtRisk { get; set; } =
        message => message.Kind is not (Traffic.Request or Traffic.Reply);

    public void Drop(Func<LinkMessage, bool> which, int times = 1) =>
        rules.Add(new Rule(which, times, new Fate(0, default)));

    public void Repeat(Func<LinkMessage, bool> which, int times = 1) =>
        rules.Add(new Rule(which, times, new Fate(2, default)));

    public void Delay(Func<LinkMessage, bool> which, TimeSpan by, int times = 1) =>
        rules.Add(new Rule(which, times, new Fate(1, by)));

    /// <summary>
    /// Acknowledges the chosen emits in the service's stead with <paramref name="acknowledgement"/>: they travel, but
    /// never reach it.
    /// </summary>
    public void Answer(Func<LinkMessage, bool> which, string acknowledgement, int times = 1) =>
        standIns.Add((new Rule(which, times, new Fate(1, default)), acknowledgement));

    /// <summary>Makes the link perfect again.</summary>
    public void Clear()
    {
        rules.Clear();
        standIns.Clear();
        Latency = Jitter = TimeSpan.Zero;
        DropChance = RepeatChance = 0;
        ReplyBytesPerSecond = 0;
    }

    internal Fate Decide(LinkMessage message)
    {
        var travel = Latency + Jitter * random.NextDouble();
        if (rules.Find(rule => rule.TimesLeft > 0 && rule.Which(message)) is { } aimed)
        {
            aimed.TimesLeft--;
            return aimed.Fate with { Delay = aimed.Fate.Delay + travel };
        }
        if (!AtRisk(message))
            return new Fate(1, travel);
        if (random.NextDouble() < DropChance)
            return new Fate(0, travel);
        return new Fate(random.NextDouble() < RepeatChance ? 2 : 1, travel);
    }

    internal string? StandInFor(LinkMessage emit)
    {
        if (
            standIns.Find(standIn => standIn.Rule.TimesLeft > 0 && standIn.Rule.Which(emit))
            is not { Rule: { } rule } aimed
        )
            return null;
        rule.TimesLeft--;
        return aimed.Acknowledgement;
    }

    internal readonly record struct Fate(int Copies, TimeSpan Delay);

    private sealed class Rule(Func<LinkMessage, bool> which, int times, Fate fate)
    {
        public Func<LinkMessage, bool> Which => which;
        public Fate Fate => fate;
        public int TimesLeft { get; set; } = times;
    }
}
