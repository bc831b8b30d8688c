using Zembra.LocalService.Matches.House;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;

namespace Zembra.LocalService.Matches.Games;

/// <summary>Table soccer, first to three goals. The referee lines the discs up for the opening kick-off.</summary>
internal sealed class SoccerGame : SimulatedGame<SoccerGameManager>
{
    private const string FirstFormation = "f132";

    /// <summary>A full pull, with room for rounding.</summary>
    private const float StrongestShot = 19.1f;

    private readonly bool keepsChosenPosition;

    public SoccerGame(GameSetup setup)
        : base(setup)
    {
        Table.LoadMatchState(setup.Record(Table.ExportState(), turn: 1));
        Choose(
            1,
            new()
            {
                attackFormation = FirstFormation,
                defenseFormation = FirstFormation,
                countryCode = 0,
            },
            true
        );
        Choose(
            2,
            new()
            {
                attackFormation = FirstFormation,
                defenseFormation = FirstFormation,
                countryCode = 1,
            },
            true
        );
        Table.LoadMatchState(setup.Open(Table.ExportState()));
        keepsChosenPosition = setup.Opening.Position is not null;
    }

    public override int Turn => Table.turnPlayer.index;

    public override int? Winner =>
        Table.p1Score >= SoccerGameManager.GoalsToWin ? 1
        : Table.p2Score >= SoccerGameManager.GoalsToWin ? 2
        : null;

    public static bool Allows(Formation choice) =>
        choice.countryCode >= 0
        && SoccerTable.formations.ContainsKey(choice.attackFormation ?? "")
        && SoccerTable.formations.ContainsKey(choice.defenseFormation ?? "");

    /// <param name="lineUp">Before the match the discs move at once; later the choice waits for the next kick-off.</param>
    /// <remarks>The other side's flag is theirs: a seat that asks for it keeps its own, so the two never look alike.</remarks>
    public void Choose(int seat, Formation choice, bool lineUp)
    {
        var (own, others) =
            seat == 1 ? (Table.p1CountryCode, Table.p2CountryCode) : (Table.p2CountryCode, Table.p1CountryCode);
        var country = choice.countryCode == others ? own : choice.countryCode;
        var chosen = (choice.attackFormation, choice.defenseFormation, country);
        if (seat == 1)
            (Table.p1AttackFormation, Table.p1DefenseFormation, Table.p1CountryCode) = chosen;
        else
            (Table.p2AttackFormation, Table.p2DefenseFormation, Table.p2CountryCode) = chosen;
        if (lineUp && !keepsChosenPosition)
            Table.ResetPositions();
    }

    public override int StandingOf(int seat) => seat == 1 ? Table.p1Score : Table.p2Score;

    public override HouseTurn PlanHouseTurn(Random random) =>
        SoccerHouse.Plan(SoccerShotChooser.Choose(State, Turn, random), random);

    protected override PoolState Export() => Table.ExportState();

    protected override void Load(MatchRoot record) => Table.LoadMatchState(record);

    protected override void Strike(PoolShot shot) => Table.Play(shot);

    protected override bool RestoreLostPieces() => Table.RestoreLostBalls();

    protected override bool IsLegal(PoolShot shot) =>
        IsOwnDisc(shot.cueBallX) && StrengthOf(shot) is > 0 and <= StrongestShot;

    /// <summary>An aim shows one of the player's own discs, and only while they are on turn.</summary>
    public override bool Relays(PoolCast cast) => IsOwnDisc(cast.ballIndex);

    private bool IsOwnDisc(long id) =>
        Table.pieces.Any(piece => piece.Id == id && !piece.IsBall && piece.ownerIndex == Turn);
}
