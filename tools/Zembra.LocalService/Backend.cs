/*
 * Builds the areas of the service around one ServiceCore and gives a transport its way in: Handle,
 * HandleAsync and OwnerOfAsync for requests and cookies, Connect for sockets. Requests go to the
 * core's routes along with two session lookups, while a socket is tied to its session inside
 * Core.Run. The areas share the core and hold references to one another; where a reference has to
 * run from an earlier area to a later one, the constructor sets a delegate once both exist.
 */
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Content;
using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.LocalService.Funds;
using Zembra.LocalService.Http;
using Zembra.LocalService.Kyc;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Records;
using Zembra.LocalService.Social;
using Zembra.LocalService.Social.Chat;
using Zembra.LocalService.Social.Friends;
using Zembra.LocalService.Social.Notifications;
using Zembra.LocalService.Social.Referral;
using Zembra.LocalService.Sockets;
using Zembra.LocalService.Tournaments;
using Zembra.LocalService.Wallets;

namespace Zembra.LocalService;

/// <summary>The whole service without a transport: requests and socket events go in, replies and pushes come out.</summary>
public sealed class Backend : IDisposable
{
    /// <summary>
    /// The order of these statements matters: a property read before its own statement has run is
    /// still null, so a new area belongs below the ones it takes.
    /// </summary>
    public Backend(ServiceSettings settings, TimeProvider clock, ILogger? log = null)
    {
        Core = new ServiceCore(settings, clock, log);
        Files = new FilesArea(Core);
        Catalogue = new CatalogueArea(Core);
        Content = new ContentArea(Core);
        Accounts = new AccountsArea(Core, Catalogue, Files);
        // The instance is dropped, so it is built only for what its constructor does with its
        // arguments.
        _ = new PictureRoutes(Core, Accounts, Files);
        Presence = new PresenceArea(Core, Accounts);
        Wallets = new WalletsArea(Core, Accounts, Catalogue);
        Ledger = new LedgerArea(Core, Accounts);
        Matches = new MatchesArea(Core, Accounts, Catalogue, Ledger, Presence);
        Records = new RecordsArea(Core, Files, Matches.History);
        Chat = new ChatArea(Core, Accounts, Presence);
        Invitations = new GameInvitations(Core, Catalogue, Matches, Chat);
        Tournaments = new TournamentsArea(Core, Accounts, Catalogue, Ledger, Matches);
        // The present delegate is kept in a local first. The lambda below calls that local; if it
        // called Presence.TableCounts instead, it would call itself without end.
        var tables = Presence.TableCounts;
        Presence.TableCounts = () => Tournaments.WithTournamentPlayers(tables());
        Notifications = new NotificationsArea(Core);
        _ = new TournamentCalls(Core, Accounts, Catalogue, Tournaments, Notifications);
        Friends = new FriendsArea(Core, Accounts, Presence, Notifications, Chat);
        // Friends takes Chat in its constructor, so Chat cannot take Friends in its own. These two
        // delegates close the circle.
        Chat.BlockSeenBy = Friends.BlockSeenBy;
        Chat.FriendsOf = Friends.FriendIdsOf;
        Signals = new SocialSignals(Core, Accounts, Presence, Chat, Notifications, Friends);
        // Matches is built before Friends too, so its leaderboards get the friend lookup here, the
        // same one that Chat uses.
        Matches.Leaderboards.FriendsOf = Friends.FriendIdsOf;
        _ = new PlayerCardRoutes(Core, Accounts, Matches, Friends, Tournaments);
        // Friends exists before these routes do, so it receives their RefusesRequests afterwards.
        Friends.RefusesRequests = new BaseSettingsRoutes(Core, Accounts).RefusesRequests;
        Referral = new ReferralArea(Core, Accounts, Presence, Ledger, Wallets, Catalogue);
        Funds = new FundsArea(Core, Accounts, Ledger, Wallets, Referral, new TransferBook(Core));
        Swaps = new SwapDesk(Core, Accounts, Ledger, Funds, Catalogue);
        Kyc = new KycArea(Core, Files);
    }

    public ServiceCore Core { get; }
    public FilesArea Files { get; }
    public CatalogueArea Catalogue { get; }
    public ContentArea Content { get; }
    public AccountsArea Accounts { get; }
    public PresenceArea Presence { get; }
    public WalletsArea Wallets { get; }
    public LedgerArea Ledger { get; }
    public MatchesArea Matches { get; }
    public RecordsArea Records { get; }
    public ChatArea Chat { get; }
    public GameInvitations Invitations { get; }
    public TournamentsArea Tournaments { get; }
    public NotificationsArea Notifications { get; }
    public FriendsArea Friends { get; }
    public SocialSignals Signals { get; }
    public ReferralArea Referral { get; }
    public FundsArea Funds { get; }
    public SwapDesk Swaps { get; }
    public KycArea Kyc { get; }

    /// <summary>Answers to hold back or refuse, so that a client's failure paths meet the real service.</summary>
    public ServiceFaults Faults => Core.Faults;

    public ServiceReply Handle(ServiceRequest request) => Core.Routes.Answer(request, Callers);

    /// <summary>Answers a request as a transport hands it over, waiting for the lock without holding a thread.</summary>
    public Task<ServiceReply> HandleAsync(ServiceRequest request) =>
        Core.Routes.AnswerAsync(request, Callers, Core.Turns.DoorAsync);

    /// <summary>The user whom a cookie names, if any; learnt from the sessions when its token has not been seen lately.</summary>
    public Task<string?> OwnerOfAsync(string? cookieHeader) =>
        Core.Routes.OwnerOfAsync(cookieHeader, Callers, Core.Turns.DoorAsync);

    /// <summary>
    /// Made anew on each read, over the same sessions. Connect uses Identify as well, so a cookie
    /// is resolved by the same method for requests and for sockets.
    /// </summary>
    private Callers Callers => new(Accounts.Sessions.Identify, Accounts.Sessions.KnownOwnerOf);

    /// <summary>Accepts a socket, with or without a session in its "Cookie" header.</summary>
    public Connection Connect(ISocketPeer peer, string? cookieHeader) =>
        Core.Run(() => Core.Sockets.Connect(peer, Accounts.Sessions.Identify(cookieHeader)));

    /// <summary>
    /// Areas are not disposed of one by one, so whatever must be released at shutdown has to be
    /// reached through the core.
    /// </summary>
    public void Dispose() => Core.Dispose();
}
