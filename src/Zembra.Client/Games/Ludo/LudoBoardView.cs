using Zembra.Rules.Ludo;
using static Zembra.Rules.Ludo.LudoGeometry;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// The board as drawn: the lacquered art and one pawn per token. Pawns at rest are given their places every frame:
/// their base slot, their end slot in order of arrival, or their point, spread on a small ring when they share it.
/// </summary>
public sealed class LudoBoardView : Node
{
    private readonly List<LudoTokenView> arrived = [];

    // The pawns with their places, and those sharing one, kept from frame to frame: pawns are laid out every frame.
    private readonly List<Placed> placed = [];
    private readonly List<Placed> crowd = [];
    private int arrivals;
    private float laidOutSide;
    private bool laidOutFromPlayerOne;

    public LudoBoardView()
    {
        ReceivesPointer = true;
        Children = [Art, Markers, Pawns];
        Markers.Children = [yellowMarker, redMarker];
        // Before any turn is known the red ring shows, as a board waiting for its first roll.
        yellowMarker.Show(false, animate: false);
        redMarker.Show(true, animate: false);
    }

    private readonly LudoTurnMarker yellowMarker = new(LudoColor.Yellow);
    private readonly LudoTurnMarker redMarker = new(LudoColor.Red);
    public Node Markers { get; } = new() { IgnoresInput = true };

    /// <summary>Rings the yard of the turn player's colour: board id 1 yellow, 2 red; any other id changes nothing.</summary>
    public void ShowTurn(int playerId)
    {
        if (playerId is not (1 or 2))
            return;
        yellowMarker.Show(playerId == 1);
        redMarker.Show(playerId == 2);
    }

    public bool TurnShown(LudoColor color) => (color == LudoColor.Yellow ? yellowMarker : redMarker).Shown;

    public LudoBoardArt Art { get; } = new();
    public Node Pawns { get; } = new() { IgnoresInput = true };
    public List<LudoTokenView> Views { get; } = [];
    public LudoBoard? Board { get; private set; }
    public LudoBoardGeometry Geometry { get; private set; } = new(1, true);

    /// <summary>Player one's side is seen from, unless the local player is player two.</summary>
    public bool FromPlayerOne { get; set; } = true;

    /// <summary>Raised with the pawn under a finger that may be moved.</summary>
    public event Action<LudoTokenView>? PlayableTouched;

    /// <summary>
    /// Whether the pawns that may move are the local player's to take. Everybody sees which pawns a roll allows;
    /// only the player on turn gets the hand and the touch.
    /// </summary>
    public Func<bool> Touchable { get; set; } = () => true;

    /// <summary>Makes one pawn per token of a newly built board and puts each in its place at once.</summary>
    public void Show(LudoBoard board)
    {
        Board = board;
        foreach (var view in Views)
            view.Destroy();
        Views.Clear();
        arrived.Clear();
        foreach (var token in board.boardTokens)
            Views.Add(Pawns.Add(new LudoTokenView(token.color, token.playerOwnerId, token.id)));
        Arrange(snap: true);
    }

    /// <summary>The board's present record of a pawn's token.</summary>
    public Tokendata? DataOf(LudoTokenView view)
    {
        foreach (var token in Board?.boardTokens ?? [])
            if (token.playerOwnerId == view.Owner && token.id == view.Id)
                return token;
        return null;
    }

    public LudoTokenView? ViewOf(int owner, int id) => Views.Find(view => view.Owner == owner && view.Id == id);

    public SKPoint BaseOf(LudoTokenView view) => Geometry.BaseSlot(view.Color, SlotOf(view));

    /// <summary>Takes the next end slot for a pawn that has just come home.</summary>
    public SKPoint ClaimEndSlot(LudoTokenView view)
    {
        if (!arrived.Contains(view))
            arrived.Add(view);
        return EndSlotOf(view);
    }

    public void SetPlayable(IReadOnlyCollection<Tokendata>? playable)
    {
        foreach (var view in Views)
            view.Playable =
                playable is { Count: > 0 } && playable.Any(token => token.color == view.Color && token.id == view.Id);
    }

    public Vector2 OnStage(SKPoint point) => ToStage(new Vector2(point.X, point.Y));

    protected override void OnUpdate()
    {
        float side = Math.Min(Size.X, Size.Y);
        bool resized = side != laidOutSide || FromPlayerOne != laidOutFromPlayerOne;
        if (resized)
        {
            (laidOutSide, laidOutFromPlayerOne) = (side, FromPlayerOne);
            Geometry = new LudoBoardGeometry(side, FromPlayerOne);
            Art.Geometry = Geometry;
            Art.Width = Art.Height = side;
            foreach (var marker in (ReadOnlySpan<LudoTurnMarker>)[yellowMarker, redMarker])
            {
                var centre = Geometry.BaseCentre(marker.Color);
                (marker.Position, marker.Radius) = (new(centre.X, centre.Y), Geometry.Cell * 2.7f);
            }
        }
        Arrange(snap: resized);
    }

    /// <summary>Gives every pawn at rest its place; <paramref name="snap"/> puts it there at once.</summary>
    public void Arrange(bool snap)
    {
        if (Board is null)
            return;
        int count = 0;
        foreach (var view in Views)
        {
            view.Radius = Geometry.TokenRadius;
            if (!view.Busy && DataOf(view) is { } data)
                Place(count++, view, data, false);
            else if (view.Busy && view.Landing is { } landing)
                Place(count++, view, landing, true);
        }
        for (int i = arrived.Count - 1; i >= 0; i--)
            if (DataOf(arrived[i])?.state != TokenState.InEndPoint)
                arrived.RemoveAt(i);
        // A pawn landing on a point takes its last slot; those resting there move round to make room. Crowds are
        // laid out in the order their first pawn comes in.
        for (int first = 0; first < count; first++)
        {
            if (placed[first].Done)
                continue;
            crowd.Clear();
            for (int other = first; other < count; other++)
                if (!placed[other].Done && SamePlace(placed[first].Data, placed[other].Data))
                {
                    placed[other].Done = true;
                    crowd.Add(placed[other]);
                }
            crowd.Sort(InCrowdOrder);
            for (int i = 0; i < crowd.Count; i++)
            {
                var (view, data, landing) = (crowd[i].View, crowd[i].Data, crowd[i].Landing);
                var (at, scale) = RestOf(view, data, i, crowd.Count);
                if (landing)
                {
                    (view.LandingAt, view.LandingScale) = (at, scale);
                    continue;
                }
                (view.RestingAt, view.RestingScale) = (at, scale);
                if (snap)
                    view.Snap();
            }
        }
        crowd.Clear();
    }

    private void Place(int order, LudoTokenView view, Tokendata data, bool landing)
    {
        if (order == placed.Count)
            placed.Add(new Placed());
        var entry = placed[order];
        (entry.View, entry.Data, entry.Landing, entry.Order, entry.Done) = (view, data, landing, order, false);
    }

    // A pawn with its place for this frame, reused from frame to frame. A class, not a tuple: generic code over classes
    // is shared and compiled ahead, where a tuple would have the first frame of the board wait for the compiler.
    private sealed class Placed
    {
        public LudoTokenView View { get; set; } = null!;
        public Tokendata Data { get; set; } = null!;
        public bool Landing { get; set; }
        public int Order { get; set; }
        public bool Done { get; set; }
    }

    // Those at rest first, in the order they came, then the one landing; the board's own order breaks ties.
    private static int InCrowdOrder(Placed one, Placed other) =>
        one.Landing != other.Landing ? one.Landing.CompareTo(other.Landing)
        : one.View.Arrival != other.View.Arrival ? one.View.Arrival.CompareTo(other.View.Arrival)
        : one.Order.CompareTo(other.Order);

    /// <summary>
    /// Lets a driven pawn take a slot at a colour's step, or none, and answers where it lands and at what size.
    /// </summary>
    public (Vector2 At, float Scale) LandOn(LudoTokenView view, int? step)
    {
        view.Landing = step is { } at and >= 0 and < EndStep ? LandingAt(view.Color, at) : null;
        view.Arrival = ++arrivals;
        if (view.Landing is null)
        {
            var centre = Geometry.PathPoint(view.Color, step ?? 0);
            return (new(centre.X, centre.Y), 1);
        }
        Arrange(snap: false);
        return (new(view.LandingAt.X, view.LandingAt.Y), view.LandingScale);
    }

    private static Tokendata LandingAt(LudoColor color, int step) =>
        step <= LastRingStep
            ? new Tokendata
            {
                color = color,
                state = TokenState.InPath,
                step = step,
                currentPoint = (LudoBoardGeometry.StartOf(color) + step) % RingPoints,
            }
            : new Tokendata
            {
                color = color,
                state = TokenState.InPrivatePath,
                step = step,
            };

    private (SKPoint, float) RestOf(LudoTokenView view, Tokendata data, int index, int count)
    {
        switch (data.state)
        {
            case TokenState.InBase:
                return (BaseOf(view), 1);
            case TokenState.InEndPoint:
                if (!arrived.Contains(view))
                    arrived.Add(view);
                return (EndSlotOf(view), 0.5f);
            default:
                var centre = Geometry.PathPoint(view.Color, data.step);
                return (Geometry.Crowded(centre, index, count), LudoBoardGeometry.CrowdScale(count));
        }
    }

    // Pawns in base and at the end have places of their own; on the track, pawns on one point share it.
    private static bool SamePlace(Tokendata one, Tokendata other) =>
        one.state switch
        {
            TokenState.InPath => other.state == TokenState.InPath && one.currentPoint == other.currentPoint,
            TokenState.InPrivatePath => other.state == TokenState.InPrivatePath
                && one.color == other.color
                && one.step == other.step,
            _ => other.state is not (TokenState.InPath or TokenState.InPrivatePath)
                && one.color == other.color
                && one.id == other.id,
        };

    private SKPoint EndSlotOf(LudoTokenView view) =>
        Geometry.EndSlot(view.Color, IndexAmong(arrived, view, byOwner: false));

    private int SlotOf(LudoTokenView view) => IndexAmong(Views, view, byOwner: true);

    // Where a pawn comes among those of its colour, or of its owner, in a list; -1 when it is not there.
    private static int IndexAmong(List<LudoTokenView> views, LudoTokenView view, bool byOwner)
    {
        int index = 0;
        foreach (var other in views)
        {
            if (other == view)
                return index;
            if (byOwner ? other.Owner == view.Owner : other.Color == view.Color)
                index++;
        }
        return -1;
    }

    public override PointerShape PointerShape =>
        Views.Exists(view => view.Hovered) ? PointerShape.Hand : PointerShape.Arrow;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (PlayableAt(e.Position) is { } touched)
            PlayableTouched?.Invoke(touched);
    }

    protected override void OnPointerMove(PointerEvent e) => Hover(PlayableAt(e.Position));

    protected override void OnPointerStateChanged()
    {
        if (!IsHovered)
            Hover(null);
    }

    private void Hover(LudoTokenView? hovered)
    {
        foreach (var view in Views)
            view.Hovered = view == hovered;
    }

    // The nearest pawn that may move within a finger's reach, at least the smallest target wide.
    private LudoTokenView? PlayableAt(Vector2 onStage)
    {
        if (!Touchable())
            return null;
        var local = ToLocal(onStage);
        float reach = Math.Max(Geometry.TokenRadius * 1.4f, 26);
        return Views
            .Where(view => view.Playable)
            .Select(view => (View: view, Distance: Vector2.Distance(view.Position, local)))
            .Where(pair => pair.Distance <= reach)
            .OrderBy(pair => pair.Distance)
            .Select(pair => pair.View)
            .FirstOrDefault();
    }
}
