using Zembra._GameModules.Backgammon;
using static BackgammonPlayer;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The board as drawn: the case, the glowing targets, one view per checker and the dice. It keeps every checker view
/// heading for its checker's place and passes the finger on to the input.
/// </summary>
public sealed class BackgammonBoardView : Node
{
    private BackgammonGameManager? board;
    private SKSize laidOut;

    public BackgammonBoardView()
    {
        ReceivesPointer = true;
        Children = [Art, Highlights, Pieces, Dice];
        EndFlight = new(this);
    }

    /// <summary>The winner's last checker flying into the tray at the end of the match.</summary>
    public BackgammonEndFlight EndFlight { get; }

    public BackgammonBoardArt Art { get; } = new();
    public BackgammonHighlights Highlights { get; } = new();
    public Node Pieces { get; } = new() { IgnoresInput = true };
    public BackgammonDiceView Dice { get; } = new();
    public List<BackgammonPieceView> Views { get; } = [];

    /// <summary>Which checkers the local player may move now; none marks no checker.</summary>
    public Func<BackgammonPiece, bool>? IsMovable { get; set; }
    public BackgammonGeometry Geometry { get; private set; } = new(new(1, 1), Color.White);

    /// <summary>The side seen from; White unless the local player, or the replay's chosen seat, plays Black.</summary>
    public Color Near
    {
        get;
        set
        {
            field = value;
            laidOut = default;
        }
    } = Color.White;

    public float TimeScale
    {
        get => Dice.TimeScale;
        set
        {
            Dice.TimeScale = value;
            foreach (var view in Views)
                view.TimeScale = value;
        }
    }

    private const double OpeningWait = 0.3;
    private const float OpeningLanding = 0.7f;
    private const double OpeningSettle = 2;
    private const float OpeningLift = 1.06f;

    /// <summary>True while the case is landing on the table as the screen opens.</summary>
    public bool Opening { get; private set; }

    /// <summary>The case comes down onto the table when the screen opens: after a short wait it settles from a little
    /// above, fading in, and is given two seconds to come to rest before play begins.</summary>
    public async Task PlayOpening()
    {
        Opening = true;
        (Alpha, Scale) = (0, OpeningLift);
        float speed = TimeScale;
        await Delay(OpeningWait / speed);
        _ = this.FadeTo(1, OpeningLanding / speed, Ease.OutCubic);
        _ = this.ScaleTo(1, OpeningLanding / speed, Ease.OutCubic);
        await Delay(OpeningSettle / speed);
        Opening = false;
    }

    public event Action<SKPoint>? FingerDown;
    public event Action<SKPoint>? FingerMove;
    public event Action<SKPoint>? FingerUp;

    /// <summary>Makes one view per checker of a newly built board and puts each in its place at once.</summary>
    public void Show(BackgammonGameManager shown)
    {
        board = shown;
        foreach (var view in Views)
            view.Destroy();
        Views.Clear();
        foreach (var piece in shown.pieces)
        {
            var view = Pieces.Add(new BackgammonPieceView(piece) { TimeScale = TimeScale });
            Views.Add(view);
        }
        Relayout(snap: true);
        foreach (var view in Views)
            view.Initialized = true;
    }

    private const double DealEvery = 0.03;
    private const double DealSettle = 0.25;

    /// <summary>
    /// Deals a newly built board: one checker after another leaves the middle of the board for its place, silently,
    /// and a moment is left for the last to land. False when the screen went or another board took its place.
    /// </summary>
    public async Task<bool> Deal(BackgammonGameManager shown)
    {
        board = shown;
        foreach (var view in Views)
            view.Destroy();
        Views.Clear();
        var middle = new Vector2(Geometry.Field.MidX, Geometry.Field.MidY);
        foreach (var piece in shown.pieces)
        {
            var view = Pieces.Add(
                new BackgammonPieceView(piece)
                {
                    TimeScale = TimeScale,
                    Radius = Geometry.Radius,
                    Position = middle,
                    MovingTarget = new(middle.X, middle.Y),
                }
            );
            Views.Add(view);
            await Delay(DealEvery);
            if (IsDestroyed || board != shown)
                return false;
        }
        await Delay(DealSettle);
        return !IsDestroyed && board == shown;
    }

    /// <summary>Puts every checker on its place at once, ending any flight.</summary>
    public void SnapAll() => Relayout(snap: true);

    public BackgammonPieceView? ViewOf(BackgammonPiece piece) => Views.Find(view => view.Piece == piece);

    /// <summary>The board point under a finger, in this view's units.</summary>
    public SKPoint Local(Vector2 onStage)
    {
        var local = ToLocal(onStage);
        return new(local.X, local.Y);
    }

    public SKPoint PlaceOf(BackgammonPiece piece)
    {
        // Asked for every checker in every frame: a plain loop, where a predicate would be one more object each time.
        bool offPoint = piece.position is 0 or 25;
        int stack = 0;
        foreach (var other in board?.pieces ?? [])
            if (other.position == piece.position && (!offPoint || other.color == piece.color))
                stack++;
        return Geometry.Place(piece.color, piece.position, piece.height, stack);
    }

    protected override void OnUpdate()
    {
        var size = new SKSize(Size.X, Size.Y);
        bool resized = size != laidOut;
        if (resized)
        {
            laidOut = size;
            Geometry = new BackgammonGeometry(size, Near);
            Art.Geometry = Highlights.Geometry = Dice.Geometry = Geometry;
        }
        Relayout(snap: resized);
    }

    private void Relayout(bool snap)
    {
        foreach (var view in Views)
        {
            view.Radius = Geometry.Radius;
            view.Edgewise = view.Piece.position == BackgammonGeometry.BearOffOf(view.Piece.color);
            view.Movable = IsMovable?.Invoke(view.Piece) == true;
            if (view.Dragging)
                continue;
            view.MovingTarget = PlaceOf(view.Piece);
            if (snap)
                view.Snap(view.MovingTarget);
        }
    }

    protected override void OnPointerDown(PointerEvent e) => FingerDown?.Invoke(Local(e.Position));

    protected override void OnPointerMove(PointerEvent e) => FingerMove?.Invoke(Local(e.Position));

    protected override void OnPointerUp(PointerEvent e) => FingerUp?.Invoke(Local(e.Position));
}
