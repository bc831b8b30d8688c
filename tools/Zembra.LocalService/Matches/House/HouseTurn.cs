using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.House;

/// <summary>A turn as a person would play it: casts at a human pace, then the move.</summary>
public sealed record HouseTurn(IReadOnlyList<HouseCast> Casts, PoolShot Move);

/// <summary>A cast, and the seconds that the other screens need to show it.</summary>
public sealed record HouseCast(PoolCast Cast, double Seconds);
