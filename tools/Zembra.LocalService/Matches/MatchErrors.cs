/*
 * Builds the refusals thrown by the match code, each pairing an error code with a sentence, as a
 * new instance on every read.
 */
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Matches;

/// <summary>The ways in which matchmaking and the referee say no.</summary>
public static class MatchErrors
{
    /// <summary>
    /// Play also gives this for a move in a match that is over.
    /// </summary>
    public static Refusal NotOnMatch => new(SocketErrors.UserIsNotOnMatch, "You are not in this match.");
    /// <summary>
    /// Covers the pending and formation phases too, not only the opponent's turn.
    /// </summary>
    public static Refusal NotYourTurn => new(SocketErrors.NotYourTurn, "It is not your turn.");
    public static Refusal InvalidMove => new(SocketErrors.MoveIsNotValid, "The rules do not allow this move.");
    public static Refusal InvalidFormation => new("err_game_match_formationIsNotValid", "There is no such formation.");
    public static Refusal InvalidCast => new("err_game_match_castIsNotValid", "The game sends no such cast.");
    public static Refusal InvalidSignature => new("err_socket_match_invalidSignature", "The stake was not signed.");
    public static Refusal Busy => new("err_socket_making_userIsBusy", "A player is in another match.");
}
