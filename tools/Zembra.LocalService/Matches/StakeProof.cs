using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Matches;

/// <summary>The wallet's consent to a stake: a signature over both players, the table, the amount and the time.</summary>
public static class StakeProof
{
    /// <summary>What the player in this seat signs at the given time.</summary>
    public static string HashFor(LiveMatch match, Seat seat, DateTimeOffset time)
    {
        var contract = match.Contract ?? throw new InvalidOperationException("This match has no stake.");
        return ProofHashes.Table(
            seat.Account.WalletAddress,
            match.OpponentOf(seat).Account.WalletAddress,
            contract.tableAddress!,
            ProofHashes.Millionths((uint)match.Venue.Stake),
            contract.nonce,
            time.ToUnixTimeSeconds()
        );
    }

    /// <summary>A neighbouring time window counts too: the clocks differ, and a window may end while READY waits.</summary>
    internal static bool IsSigned(LiveMatch match, Seat seat, string? signature, DateTimeOffset now)
    {
        int[] offsets = [0, -ProofHashes.TableWindow, ProofHashes.TableWindow];
        return match.Contract is null
            || offsets.Any(offset =>
                Signatures.IsSignedBy(
                    seat.Account.WalletAddress,
                    HashFor(match, seat, now.AddSeconds(offset)),
                    signature
                )
            );
    }
}
