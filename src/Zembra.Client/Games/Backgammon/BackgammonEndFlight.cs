using Zembra.Client.Core.Effects;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The winner's last checker gets a flight of its own when the match ends: a copy of it rises from where it lies to
/// the middle of the board while the board leans in after it, then drops into its place in the tray and sparks go
/// off there. The real checker stays hidden under the copy until the flight is taken away again. Up and down take
/// under a second, so a replay, which leaves a second after its last frame, still shows the landing. The club's
/// murmur fades away for it and is back at its own volume when a replay takes the flight away.
/// </summary>
public sealed class BackgammonEndFlight(BackgammonBoardView board)
{
    public const float RiseSeconds = 0.55f;
    public const float FallSeconds = 0.4f;
    public const double RestSeconds = 2;
    public const float CloseUp = 1.06f;
    public const float HushSeconds = 0.5f;

    private const string Murmur = "Backgammon_CrowdAmbient";

    private BackgammonPieceView? hidden;
    private Particles? sparks;
    private Tween? rise;
    private Tween? fall;
    private int flight;

    // The murmur's volume from before the first flight; a flight that follows another keeps it.
    private float? murmurVolume;

    public BackgammonPieceView? Copy { get; private set; }

    /// <summary>True from the start of the flight until the sparks have had their time.</summary>
    public bool Playing { get; private set; }

    /// <summary>Flies a copy of <paramref name="last"/> and completes once it has landed and settled. A flight
    /// already on its way is taken away first, so only one copy is ever in the air.</summary>
    public async Task Play(BackgammonPieceView last)
    {
        TakeAway();
        int mine = ++flight;
        Playing = true;
        float speed = board.TimeScale > 0 ? board.TimeScale : 1;
        var effects = EffectManager.Instance;
        murmurVolume ??= effects.VolumeOf(Murmur);
        effects.FadeEffect(Murmur, 0, HushSeconds / speed);
        var start = last.Centre;
        var top = new SKPoint(board.Geometry.Field.MidX, board.Geometry.Field.MidY);
        hidden = last;
        last.Alpha = 0;
        Copy = board.Pieces.Add(
            new BackgammonPieceView(last.Piece)
            {
                Name = "end flight",
                Radius = last.Radius,
                Dragging = true,
                Carried = true,
                Glowing = true,
                MovingTarget = start,
            }
        );
        Copy.Snap(start);

        rise = board.Animate(
            t =>
            {
                var at = Lerp(start, top, t);
                Copy.MovingTarget = at;
                // The camera follows the copy up: the board grows and slides so that the copy drifts to the middle.
                board.Scale = float.Lerp(1, CloseUp, t);
                board.Position = new Vector2(top.X - at.X, top.Y - at.Y) * (1 - t) * t;
            },
            RiseSeconds / speed,
            Ease.OutCubic
        );
        await rise;
        if (mine != flight)
            return;

        var landing = board.PlaceOf(last.Piece);
        float zoom = board.Scale;
        var lean = board.Position;
        fall = board.Animate(
            t =>
            {
                Copy.MovingTarget = Lerp(top, landing, t);
                board.Scale = float.Lerp(zoom, 1, t);
                board.Position = Vector2.Lerp(lean, Vector2.Zero, t);
            },
            FallSeconds / speed,
            Ease.InQuad
        );
        await fall;
        if (mine != flight)
            return;

        Copy.Edgewise = last.Edgewise;
        sparks = board.Pieces.Add(
            new Particles(
                new ParticleStyle(ParticleShape.Spark, 18, board.Geometry.Radius * 0.9f, 0.7f)
                {
                    Colors = [new(0xFF, 0xC2, 0x4B), new(0xFF, 0xE8, 0xA8), SKColors.White],
                    Speed = board.Geometry.Radius * 9,
                },
                new ParticleStyle(ParticleShape.Wave, 1, board.Geometry.Radius * 3, 0.6f)
                {
                    Colors = [new(0xFF, 0xC2, 0x4B)],
                }
            )
            {
                Name = "end sparks",
                IgnoresInput = true,
                Width = 0,
                Height = 0,
                Anchor = Engine.UI.Anchor.TopLeft,
                Position = new(landing.X, landing.Y),
            }
        );
        await board.Delay(RestSeconds / speed);
        if (mine == flight)
            Playing = false;
    }

    /// <summary>Takes the flight away at once, wherever it is: the copy and the sparks go, the real checker shows
    /// again in its place and the board is back at rest.</summary>
    public void Cancel()
    {
        TakeAway();
        // A board that is being left keeps quiet: the murmur would be heard again as the player leaves.
        if (murmurVolume is { } volume && board.IsEnabled)
            EffectManager.Instance.FadeEffect(Murmur, volume, 0);
        murmurVolume = null;
    }

    private void TakeAway()
    {
        flight++;
        rise?.Kill();
        fall?.Kill();
        Copy?.Destroy();
        sparks?.Destroy();
        if (hidden is not null)
            hidden.Alpha = 1;
        if (rise is not null)
            (board.Scale, board.Position) = (1, Vector2.Zero);
        (rise, fall, Copy, sparks, hidden, Playing) = (null, null, null, null, null, false);
    }

    private static SKPoint Lerp(SKPoint from, SKPoint to, float t) =>
        new(float.Lerp(from.X, to.X, t), float.Lerp(from.Y, to.Y, t));
}
