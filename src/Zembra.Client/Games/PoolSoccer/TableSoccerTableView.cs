using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The table as drawn: the pitch, both goals, one view per disc and the arrow. It keeps every disc view on its disc,
/// turned half a turn when the side seen from is the first player's, and passes the finger on in table units as seen.
/// </summary>
public sealed class TableSoccerTableView : Node
{
    public static readonly SKColor NearColour = new(0xF2, 0xA9, 0x3B);
    public static readonly SKColor FarColour = new(0x4F, 0xA8, 0xE8);
    private static readonly SKColor NearRing = new(0x2E, 0xD3, 0xA0);
    private static readonly SKColor FarRing = new(0xFF, 0x6B, 0x7A);

    private SKSize laidOut;

    public TableSoccerTableView()
    {
        ReceivesPointer = true;
        Children = [Pitch, BottomGoal, TopGoal, Pieces, aimIndicator];
    }

    public TableSoccerPitchArt Pitch { get; } = new();
    public TableSoccerGoalArt TopGoal { get; } = new(top: true);
    public TableSoccerGoalArt BottomGoal { get; } = new(top: false);
    public Node Pieces { get; } = new() { IgnoresInput = true };
    public AimPowerIndicator aimIndicator { get; } = new();
    public Dictionary<int, TableSoccerPieceView> ballViews { get; } = [];
    public TableSoccerGeometry Geometry { get; private set; } = new(new(1, 1));
    public SoccerGameManager? Table { get; private set; }

    /// <summary>Shown turned half a turn: the first player's goal then lies at the bottom.</summary>
    public bool Inverse { get; set; }

    /// <summary>The side drawn in the near colour: the local player's, or the first player's for a viewer.</summary>
    public int NearSide { get; set; } = -1;

    public float TimeScale { get; set; } = 1;

    /// <summary>Raised with the finger's point in table units as seen, y up.</summary>
    public event Action<Vector2>? FingerDown;
    public event Action<Vector2>? FingerMove;
    public event Action<Vector2>? FingerUp;

    /// <summary>Makes one view per disc of a new engine, in id order, each in its place at once.</summary>
    public void Show(SoccerGameManager table)
    {
        foreach (var view in ballViews.Values)
            view.Destroy();
        ballViews.Clear();
        Table = table;
        foreach (var disc in table.pieces)
            ballViews[disc.Id] = Pieces.Add(new TableSoccerPieceView(disc));
        Relayout(snap: true);
    }

    /// <summary>A table position, as seen, in this view's units.</summary>
    public SKPoint Place(Vector2 table) => Geometry.ToView(Inverse ? -table : table);

    public static Vector2 Float(TableSoccerPiece disc) => new(disc.Position.x.ToFloat(), disc.Position.y.ToFloat());

    /// <summary>The goal frame drawn at the end where the engine's goal box of that index lies.</summary>
    public TableSoccerGoalArt GoalOf(int gateIndex) => (gateIndex == 1) == Inverse ? TopGoal : BottomGoal;

    protected override void OnUpdate()
    {
        var size = new SKSize(Size.X, Size.Y);
        bool resized = size != laidOut;
        if (resized)
        {
            laidOut = size;
            Geometry = new TableSoccerGeometry(size);
            Pitch.Geometry = TopGoal.Geometry = BottomGoal.Geometry = Geometry;
            aimIndicator.Unit = Geometry.Unit;
        }
        Relayout(snap: resized);
    }

    private void Relayout(bool snap)
    {
        if (Table is not { } table)
            return;
        bool moving = table.onShot;
        int? toMove = table.players.Count > 0 ? table.turnPlayer.index : null;
        int first = table.players.Count > 0 ? table.players[0].index : -1;
        foreach (var view in ballViews.Values)
        {
            var disc = view.physicsData;
            view.Follow(Place(Float(disc)), disc.Radius.ToFloat() * Geometry.Unit, moving, TimeScale);
            if (snap)
                view.Snap();
            if (view.ball)
                continue;
            int country = disc.ownerIndex == first ? table.p1CountryCode : table.p2CountryCode;
            bool near = disc.ownerIndex == NearSide;
            SKColor? ring = !moving && disc.ownerIndex == toMove ? (near ? NearRing : FarRing) : null;
            view.Dress(SoccerFlags.Checked(country), near ? NearColour : FarColour, ring);
        }
    }

    /// <summary>Highlights the disc last picked, and no other.</summary>
    public void Select(int id)
    {
        foreach (var view in ballViews.Values)
            view.mask = !view.ball && view.ballId == id;
    }

    protected override void OnPointerDown(PointerEvent e) => FingerDown?.Invoke(TableAt(e.Position));

    protected override void OnPointerMove(PointerEvent e) => FingerMove?.Invoke(TableAt(e.Position));

    protected override void OnPointerUp(PointerEvent e) => FingerUp?.Invoke(TableAt(e.Position));

    private Vector2 TableAt(Vector2 onStage)
    {
        var local = ToLocal(onStage);
        return Geometry.ToTable(new SKPoint(local.X, local.Y));
    }
}
