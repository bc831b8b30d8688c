using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The local player's finger turned into a shot, in table units. Where a touch lands picks the gesture: the strip left
/// of the table draws the cue back and its release strikes; the strip right of it turns the aim finely; the spin
/// disc picks where the cue meets the ball; near the cue ball with ball in hand it moves the ball; anywhere on the
/// table it turns the aim around the cue ball. While the 8 ball must be called, every touch goes to the pockets.
/// </summary>
public sealed class PoolShotControls
{
    public const float PlacementReach = 0.222f;
    public const float PlacementLift = 0.2f;
    public const float PocketReach = 0.15f;
    private const float EaseRate = 10;

    public static readonly Vector2 SpinSmallCentre = new(1.62f, 0.5f);
    public const float SpinSmallRadius = 0.09f;
    public static readonly Vector2 SpinBigCentre = new(0.9f, 0.05f);
    public const float SpinBigRadius = 0.42f;

    public PoolGameManager? Table { get; set; }

    public float power { get; set; }
    public float perciseAngle { get; set; }
    public Vector2 spin { get; private set; }
    public Vector2 aimDirection { get; set; } = Vector2.UnitX;
    public Vector2 aimTarget { get; private set; } = Vector2.UnitX;
    public Vector2 lastFrameTouchPosition { get; private set; }
    public Vector2 shootingStart { get; private set; }
    public Vector2 percisingStart { get; private set; }

    public bool isAiming { get; private set; }
    public bool isShooting { get; private set; }
    public bool isPercising { get; private set; }
    public bool isPlacingCueBall { get; private set; }
    public bool spinSelectionMode { get; private set; }
    public bool spinSelecting { get; private set; }

    /// <summary>The spin disc's centre and radius now, easing between its small and open places.</summary>
    public Vector2 SpinCentre { get; private set; } = SpinSmallCentre;
    public float SpinRadius { get; private set; } = SpinSmallRadius;

    public bool AnyGesture => isAiming || isShooting || isPercising || isPlacingCueBall || spinSelecting;

    /// <summary>The aim as drawn: the fine angle of a drag in progress on top of the settled direction.</summary>
    public Vector2 ShownAim => Rotate(Settled(aimDirection), perciseAngle);

    /// <summary>A release that strikes, with the stroke strength it was given.</summary>
    public event Action<float>? Struck;

    /// <summary>A tap on a pocket while the 8 ball must be called.</summary>
    public event Action<int>? PocketCalled;

    public bool MustDeclare => Table is { } table && table.ShouldDeclare();

    public void Down(Vector2 finger)
    {
        if (Table is not { } table)
            return;
        if (spinSelectionMode)
        {
            spinSelecting = true;
            return;
        }
        if (MustDeclare)
        {
            if (PocketAt(finger) is { } pocket)
                PocketCalled?.Invoke(pocket);
            return;
        }
        if (Vector2.Distance(finger, SpinCentre) < SpinRadius)
        {
            spinSelectionMode = true;
            return;
        }
        if (finger.X < -PoolTableGeometry.StripX)
        {
            (isShooting, shootingStart) = (true, finger);
            return;
        }
        if (finger.X > PoolTableGeometry.StripX)
        {
            (isPercising, percisingStart) = (true, finger);
            return;
        }
        if (table.ballInHand && Vector2.Distance(finger, table.cueBall.Position.ToVector2()) < PlacementReach)
        {
            isPlacingCueBall = true;
            return;
        }
        if (PoolTableGeometry.InsideTable(finger))
            (lastFrameTouchPosition, aimTarget, isAiming) = (finger, aimDirection, true);
    }

    public void Move(Vector2 finger)
    {
        if (Table is not { } table)
            return;
        aimDirection = Settled(aimDirection);
        if (spinSelecting)
            SelectSpin(finger);
        else if (isAiming)
            TurnAim(table, finger);
        else if (isShooting)
            power = Math.Clamp(shootingStart.Y - finger.Y, 0, 1);
        else if (isPercising)
            perciseAngle = 4 * (finger.Y - percisingStart.Y);
        else if (isPlacingCueBall)
            PlaceAt(table, finger + new Vector2(0, PlacementLift));
    }

    public void Up()
    {
        if (spinSelecting)
        {
            (spinSelecting, spinSelectionMode) = (false, false);
            return;
        }
        if (isPlacingCueBall)
        {
            isPlacingCueBall = false;
            if (Table is { ballInHand: true, cueBall.IsPocketed: false } table)
                table.PlaceCueBall(table.cueBall.Position);
            return;
        }
        if (isShooting)
        {
            if (power > PoolPhysicController.MinPower)
                Struck?.Invoke(power);
            (power, isShooting) = (0, false);
            return;
        }
        if (isPercising)
        {
            aimDirection = Rotate(aimDirection, perciseAngle);
            (perciseAngle, isPercising) = (0, false);
            return;
        }
        isAiming = false;
    }

    /// <summary>
    /// Forgets every drag in progress. Called when the input locks, so that a release the lock swallowed cannot
    /// strike later from a stale power drag.
    /// </summary>
    public void Cancel()
    {
        (isAiming, isShooting, isPercising, isPlacingCueBall, spinSelecting, spinSelectionMode) = (
            false,
            false,
            false,
            false,
            false,
            false
        );
        if (power != 0 || perciseAngle != 0)
            (power, perciseAngle) = (0, 0);
    }

    /// <summary>Eases the aim toward the finger's and the spin disc toward its place; true while anything moved.</summary>
    public bool Step(float seconds)
    {
        bool moved = false;
        if (isAiming)
        {
            var before = aimDirection;
            // Toward the unit direction: an aim caught half-way by an earlier drag would otherwise stay short.
            aimDirection +=
                (Vector2.Normalize(Settled(aimTarget)) - aimDirection) * Math.Clamp(seconds * EaseRate, 0, 1);
            moved = Vector2.DistanceSquared(before, aimDirection) > 1e-12f;
        }
        var (centre, radius) = spinSelectionMode ? (SpinBigCentre, SpinBigRadius) : (SpinSmallCentre, SpinSmallRadius);
        float k = Math.Clamp(seconds * 5, 0, 1);
        if (Vector2.DistanceSquared(SpinCentre, centre) > 1e-8f || MathF.Abs(SpinRadius - radius) > 1e-5f)
        {
            SpinCentre += (centre - SpinCentre) * k;
            SpinRadius += (radius - SpinRadius) * k;
            moved = true;
        }
        return moved;
    }

    public void SetSpin(Vector2 value) => spin = value.LengthSquared() > 1 ? Vector2.Normalize(value) : value;

    public void ResetSpin() => spin = Vector2.Zero;

    public static int? PocketAt(Vector2 finger)
    {
        var pockets = PoolTable.pocketPositions;
        for (int i = 0; i < pockets.Length; i++)
            if (Vector2.Distance(finger, pockets[i].ToVector2()) < PocketReach)
                return i;
        return null;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(a);
        return new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static Vector2 Settled(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.UnitX : v;

    private void SelectSpin(Vector2 finger)
    {
        var offset = (finger - SpinCentre) / SpinRadius;
        if (offset.LengthSquared() < 1)
            SetSpin(offset);
    }

    private void TurnAim(PoolGameManager table, Vector2 finger)
    {
        perciseAngle = 0;
        var cue = table.cueBall.Position.ToVector2();
        var (u, v) = (lastFrameTouchPosition - cue, finger - cue);
        float lengths = u.LengthSquared() * v.LengthSquared();
        float angle = 0;
        if (lengths >= 1e-30f)
        {
            angle = MathF.Acos(Math.Clamp(Vector2.Dot(u, v) / MathF.Sqrt(lengths), -1, 1)) * 180 / MathF.PI;
            if (u.X * v.Y - u.Y * v.X < 0)
                angle = -angle;
        }
        aimTarget = Rotate(aimTarget, angle);
        lastFrameTouchPosition = finger;
    }

    private static void PlaceAt(PoolGameManager table, Vector2 wanted)
    {
        var target = FixedVec2.FromFloats(wanted.X, wanted.Y).To3D();
        table.TryCueBallNonOverlapping(ref target, out var free);
        table.cueBall.Position = free.To3D();
    }
}
