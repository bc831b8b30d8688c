using Zembra.Chat.Models;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Social.Chat;

/// <summary>
/// Invitations to a friendly match, sent as a MAKE that names a friend and answered by a MAKE that names the
/// invitation. Each lives in the chat as one message whose id is also the making id, and is pushed again on every
/// change. An invitation expires unanswered. A player has one open invitation at a time: the one they sent, or one
/// that a friend sent them. One from someone who is not their friend keeps nobody but its sender busy, so that a crowd
/// of new accounts cannot keep a player from their friends' games.
/// </summary>
public sealed class GameInvitations
{
    private readonly ServiceCore core;
    private readonly CatalogueArea catalogue;
    private readonly MatchesArea matches;
    private readonly ChatArea chat;
    private readonly Dictionary<string, IDisposable> expiries = [];
    private readonly Dictionary<string, string> invitationOfMatch = [];

    /// <summary>The open invitation that keeps each busy player from another, by user id.</summary>
    private readonly Dictionary<string, string> held = [];

    public GameInvitations(ServiceCore core, CatalogueArea catalogue, MatchesArea matches, ChatArea chat)
    {
        (this.core, this.catalogue, this.matches, this.chat) = (core, catalogue, matches, chat);
        matches.Matchmaker.Claim(Handle);
        matches.Finished += finished => Settle(finished.Id, GameInviteStatus.FINISHED, null, finished.WinnerId);
        matches.Abandoned += match => Settle(match.Id, GameInviteStatus.CANCELED, "notStarted", null);
    }

    private bool Handle(SocketEvent received)
    {
        var request = received.Data<MatchmakingData>();
        var answered = request.makingId ?? received.Payload["data"]?["messageId"]?.ToString();
        if (!string.IsNullOrEmpty(answered))
            Answer(received, answered, request.isAccepted ?? (bool?)received.Payload["data"]?["isAccepted"] ?? false);
        else if (!string.IsNullOrEmpty(request.friendId))
            Invite(received, request);
        else
            return false;
        return true;
    }

    private void Invite(SocketEvent received, MatchmakingData request)
    {
        var senderId = received.UserId;
        if (request.friendId == senderId)
            throw Refusal.Malformed("Invite someone else.");
        var receiverId = request.friendId!;
        if (held.ContainsKey(senderId) || held.ContainsKey(receiverId))
            throw new Refusal("err_chat_activeInvitation", "An invitation is already open.");
        var amongFriends = chat.FriendsOf(senderId).Contains(receiverId);
        if (!amongFriends)
            chat.RequireInvitationRate(senderId);
        if (matches.IsPlaying(senderId))
            throw MatchErrors.Busy;
        if (request.messageBody?.Length > core.Settings.Limits.LongestMessage)
            throw Refusal.Malformed("The note is too long.");
        var venue = VenueOf(request);
        matches.Stakes.RequireFunds(new Entrant(senderId), venue);
        var type = catalogue.FindType(request.gameTypeId)!;
        var game = new GameInviteDataModel
        {
            inviteStatus = GameInviteStatus.PENDING,
            expiredAt = Wire.Iso(core.Now + core.Settings.InvitationLifetime),
            name = catalogue.FindGame(venue.GameId)!.name,
            gameId = venue.GameId,
            gameType = venue.MatchType,
            gameTypeId = type.id,
            gameTable = venue.TableName,
            gameTableId = venue.TableId,
            amount = venue.Stake,
            message = request.messageBody ?? "",
        };
        var message = chat.Invite(senderId, receiverId, request.messageBody ?? "", game);
        var id = message.header!.messageId!;
        received.Accept(new { makingId = id });
        expiries[id] = core.After(
            core.Settings.InvitationLifetime,
            () => Close(id, GameInviteStatus.TIMEOUT, "expired")
        );
        string[] busy = amongFriends ? [senderId, receiverId] : [senderId];
        foreach (var userId in busy)
            held[userId] = id;
        core.OnRollback(() =>
        {
            expiries.Remove(id);
            foreach (var userId in busy)
                held.Remove(userId);
        });
    }

    private void Answer(SocketEvent received, string id, bool accepted)
    {
        var message = chat.Find(id);
        var header = message?.header;
        var game = message?.body?.game;
        if (
            header is null
            || game is null
            || received.UserId != header.senderId && received.UserId != header.receiverId
        )
            throw Refusal.NotFound("That invitation");
        if (game.inviteStatus != GameInviteStatus.PENDING)
            throw new Refusal("err_chat_invitationClosed", "That invitation is no longer open.");
        if (!accepted)
        {
            received.Accept(new { makingId = id });
            Close(id, GameInviteStatus.CANCELED, received.UserId == header.senderId ? "cancelled" : "rejected");
            return;
        }
        if (received.UserId != header.receiverId)
            throw Refusal.Malformed("Only the invited player accepts.");
        chat.RequireUnblocked(header.receiverId, header.senderId!);
        var venue = new Venue(game.gameId!, VenueKeyOf(game), TypeKeyOf(game), game.gameTableId!, (int)game.amount);
        var (inviter, invited) = (new Entrant(header.senderId!), new Entrant(header.receiverId!));
        matches.Stakes.RequireFunds(invited, venue);
        matches.Stakes.RequireFunds(inviter, venue);
        received.Accept(new { makingId = id });
        StopExpiry(id);
        chat.Update(id, game with { inviteStatus = GameInviteStatus.MAKING });
        var match = matches.Arrange(new MatchOrder(venue, inviter, invited) { FriendId = invited.UserId });
        invitationOfMatch[match.Id] = id;
        core.OnRollback(() => invitationOfMatch.Remove(match.Id));
    }

    /// <summary>Tells both players in the chat how the match of an accepted invitation ended.</summary>
    private void Settle(string matchId, GameInviteStatus status, string? statusMessage, string? winnerId)
    {
        if (!invitationOfMatch.Remove(matchId, out var id))
            return;
        core.OnRollback(() => invitationOfMatch[matchId] = id);
        if (chat.Find(id)?.body?.game is { } game)
            chat.Update(id, game with { inviteStatus = status, statusMessage = statusMessage, winnerId = winnerId });
    }

    private void Close(string id, GameInviteStatus status, string statusMessage)
    {
        StopExpiry(id);
        if (chat.Find(id)?.body?.game is { inviteStatus: GameInviteStatus.PENDING } game)
            chat.Update(id, game with { inviteStatus = status, statusMessage = statusMessage });
    }

    /// <summary>
    /// Calls off the expiry of an invitation and frees the players it kept busy; a unit that fails later sets it going
    /// again.
    /// </summary>
    private void StopExpiry(string id)
    {
        if (!expiries.Remove(id, out var expiry))
            return;
        expiry.Dispose();
        var freed = chat.Find(id)?.header is { } header
            ? new[] { header.senderId, header.receiverId }
                .OfType<string>()
                .Where(user => held.GetValueOrDefault(user) == id)
                .ToList()
            : [];
        foreach (var userId in freed)
            held.Remove(userId);
        core.OnRollback(() =>
        {
            expiries[id] = expiry;
            foreach (var userId in freed)
                held[userId] = id;
        });
    }

    /// <summary>A free table of the game, or its staked table type with the amount the players agreed on.</summary>
    private Venue VenueOf(MatchmakingData request)
    {
        var type = catalogue.FindType(request.gameTypeId) ?? throw Refusal.NotFound("That game type");
        if (type.gameId != request.gameId && !string.IsNullOrEmpty(request.gameId))
            throw Refusal.Malformed("The game type is of another game.");
        var table = catalogue.TablesOf(type.id).FirstOrDefault() ?? throw Refusal.NotFound("That table");
        var stake = type.type == GameTypes.Free ? 0 : request.amount;
        if (type.type == GameTypes.Betting && stake < 1)
            throw Refusal.Malformed("A staked invitation needs a stake of at least 1.");
        if (type.type is not (GameTypes.Betting or GameTypes.Free))
            throw Refusal.NotFound("That friendly table");
        return new Venue(type.gameId, catalogue.FindGame(type.gameId)!.key, type.type, table.id, stake);
    }

    private string VenueKeyOf(GameInviteDataModel game) =>
        catalogue.FindGame(game.gameId)?.key ?? throw Refusal.NotFound("That game");

    private string TypeKeyOf(GameInviteDataModel game) =>
        catalogue.FindType(game.gameTypeId)?.type ?? throw Refusal.NotFound("That game type");
}
