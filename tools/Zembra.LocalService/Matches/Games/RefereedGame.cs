using Zembra.LocalService.Matches.House;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.Games;

/// <summary>One of the four games as the referee sees it. Seats are 1 and 2, and seat 1 starts.</summary>
internal abstract class RefereedGame
{
    /// <summary>A snapshot that later moves leave alone.</summary>
    public abstract PoolState State { get; }
    public abstract int Turn { get; }
    public abstract int? Winner { get; }

    /// <summary>How long a screen takes from the start of the match until somebody can move.</summary>
    public virtual TimeSpan OpeningTime => TimeSpan.FromSeconds(3);

    public static RefereedGame Create(string gameKey, GameSetup setup) =>
        gameKey switch
        {
            "BACKGAMMON" => new BackgammonGame(setup),
            "LUDO" => new LudoGame(setup),
            "POOL" => new PoolGame(setup),
            "SOCCER" => new SoccerGame(setup),
            _ => throw new ArgumentException($"There are no rules for '{gameKey}'.", nameof(gameKey)),
        };

    /// <summary>Plays a move of the player on turn. An illegal one returns null and changes nothing.</summary>
    public abstract Ruling? Play(PoolShot move);

    /// <summary>Takes note of the game as it stands, and returns what puts it back so.</summary>
    public abstract Action Keep();

    /// <summary>Whether a move is a resent copy of the sender's last one.</summary>
    /// <param name="mayBeNew">The sender is on turn again.</param>
    public abstract bool IsCopy(PoolShot move, PoolShot last, bool mayBeNew);

    /// <summary>How far a seat has come; the higher wins when the match's time is up.</summary>
    public abstract int StandingOf(int seat);

    public virtual bool Relays(PoolCast cast) => true;

    /// <summary>Returns to the table what a shot must not take off it. True when that made a further state.</summary>
    public virtual bool PutBackStrayPieces() => false;

    public abstract HouseTurn PlanHouseTurn(Random random);
}

/// <summary>A legal move: how long the screens take to show it, and the cast that must reach them before it.</summary>
internal sealed record Ruling(TimeSpan ShowTime, PoolCast? Announcement = null);

/// <summary>What a game starts from.</summary>
internal sealed record GameSetup(List<Player> Players, DiceCup Dice, MatchOpening Opening)
{
    /// <summary>The record that opens the match with the game's usual state, or with the position chosen instead.</summary>
    public MatchRoot Open(PoolState usual)
    {
        Opening.Position?.Invoke(usual);
        return Record(usual, turn: 1);
    }

    public MatchRoot Record(PoolState state, int turn) =>
        new()
        {
            players = Players,
            nowPlaying = turn,
            state = state,
        };
}
