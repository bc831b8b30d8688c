using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Journeys;

namespace Zembra.Testing.Soak;

/// <summary>Plays one game through an app's screen as a person would, choosing among its moves by a seeded draw.</summary>
public abstract class MatchDriver
{
    /// <summary>The game's name on the lobby's first page.</summary>
    public abstract string Title { get; }

    public abstract string SceneName { get; }

    /// <summary>How the referee sets the match up; by default, as it always does.</summary>
    public virtual MatchOpening Opening(Random random) => new();

    /// <summary>The app's game screen, once it stands on its first board.</summary>
    public abstract bool AtTable(TestApp app);

    /// <summary>Makes the app's next move if it has one to make now, by a tap or a drag on the screen.</summary>
    public abstract void Act(TestApp app, LiveMatch referee, Random random);

    /// <summary>Why the screen does not show this state of the referee's, or null when it does.</summary>
    public abstract string? Differs(TestApp app, MatchRoot referee);

    /// <summary>What the driver makes of the screen, for the story of a match that went wrong.</summary>
    public virtual string Sees(TestApp app) => "";

    /// <summary>The four games, by the name that the soak and its tests use.</summary>
    public static IReadOnlyDictionary<string, MatchDriver> Games { get; } =
        new Dictionary<string, MatchDriver>
        {
            ["backgammon"] = new BackgammonDriver(),
            ["pool"] = new PoolDriver(),
            ["soccer"] = new SoccerDriver(),
            ["ludo"] = new LudoDriver(),
        };

    protected static Vector2 Centre(Node node) => node.ToStage(node.Size / 2);

    protected static string Listed<T>(IEnumerable<T>? values) => $"[{string.Join(',', values ?? [])}]";
}
