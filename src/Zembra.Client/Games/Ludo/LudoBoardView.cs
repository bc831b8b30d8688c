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
    public Tokendata? DataOf(LudoTokenView view) =>
        Board?.boardTokens.Find(token => token.playerOwnerId == view.Owner && token.id == view.Id);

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
        var placed = new List<Placed>();
        foreach (var view in Views)
        {
            view.Radius = Geometry.TokenRadius;
            if (!view.Busy && DataOf(view) is { } data)
                placed.Add(new(view, data, false, placed.Count));
            else if (view.Busy && view.Landing is { } landing)
                placed.Add(new(view, landing, true, placed.Count));
        }
        arrived.RemoveAll(view => DataOf(view)?.state != TokenState.InEndPoint);
        // A pawn landing on a point takes its last slot; those resting there move round to make room.
        foreach (var group in placed.GroupBy(pair => PlaceKey(pair.Data)))
        {
            var crowd = group.ToList();
            crowd.Sort(InCrowdOrder);
            for (int i = 0; i < crowd.Count; i++)
            {
                var (view, data, landing, _) = crowd[i];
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
    }

    // A pawn with its place for this frame. A class, not a tuple: generic code over classes is shared and compiled
    // ahead, where a tuple would have the first frame of the board wait for the compiler.
    private sealed record Placed(LudoTokenView View, Tokendata Data, bool Landing, int Order);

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
    private static string PlaceKey(Tokendata data) =>
        data.state switch
        {
            TokenState.InPath => $"ring {data.currentPoint}",
            TokenState.InPrivatePath => $"home {data.color} {data.step}",
            _ => $"own {data.color} {data.id}",
        };

    private SKPoint EndSlotOf(LudoTokenView view) =>
        Geometry.EndSlot(view.Color, arrived.Where(other => other.Color == view.Color).ToList().IndexOf(view));

    private int SlotOf(LudoTokenView view) => Views.Where(other => other.Owner == view.Owner).ToList().IndexOf(view);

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
