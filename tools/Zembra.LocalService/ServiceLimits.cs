namespace Zembra.LocalService;

/// <summary>
/// What one caller, seat or sender may make the service hold, or send to somebody else, and how fast: every such
/// bound in one table. The socket events read theirs in one admission step (<see cref="Core.Admission"/>) before the
/// lock; the areas read the others where they count.
/// </summary>
public sealed record ServiceLimits
{
    // ── Requests and sockets ─────────────────────────────────────────────────────────────────────────────────────

    /// <summary>How long a request's whole body may take to come, however slowly it trickles.</summary>
    public TimeSpan BodyDeadline { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How many bytes the bodies of all requests under way may hold together; past it, a body is refused.</summary>
    public long BodiesInFlight { get; init; } = 256L * 1024 * 1024;

    /// <summary>
    /// How many bytes the bodies of one user's requests under way may announce together, so that no one user can spend
    /// what all bodies may hold; past it, a request is refused before its body is read. Callers who are nobody yet
    /// share a quarter of what all bodies may hold, or this if it is more.
    /// </summary>
    public long BodiesPerCaller { get; init; } = 32L * 1024 * 1024;

    /// <summary>
    /// How many sockets without a session may be open at once, all together; a newcomer past it takes the place of the
    /// one whose client has sent nothing for longest.
    /// </summary>
    public int MostAnonymousSockets { get; init; } = 1000;

    /// <summary>How many sockets without a session may be open at once from one address, making room the same way.</summary>
    public int MostAnonymousSocketsPerAddress { get; init; } = 250;

    /// <summary>How many sessions one user may have; a sign-in past it ends the oldest.</summary>
    public int SessionsPerUser { get; init; } = 20;

    /// <summary>Enough sockets for a user's phone, tablet and computers, and a few not yet seen to have closed.</summary>
    public int SocketsPerUser { get; init; } = 10;

    /// <summary>
    /// How many bytes may wait to go out on one socket. Pushes that only show the present fold into their newest, so
    /// only a client that has stopped reading ever gets this far behind, and it is cut off.
    /// </summary>
    public int MostUnsentBytes { get; init; } = 1024 * 1024;

    /// <summary>
    /// How many senders' rate buckets may be kept before those idle past their span are forgotten sooner than once a
    /// minute.
    /// </summary>
    public int MostRateBuckets { get; init; } = 10_000;

    /// <summary>How many tokens the sessions keep in memory at most; past it, those used least lately are forgotten.</summary>
    public int MostRememberedSessions { get; init; } = 100_000;

    /// <summary>The largest match record a player may upload, in bytes.</summary>
    public int LargestRecord { get; init; } = 4 * 1024 * 1024;

    // ── What one seat sends to the other side of a match ─────────────────────────────────────────────────────────

    /// <summary>
    /// The largest "match_cast" event, in bytes. The largest honest one is a pool aim batch of eleven samples of six
    /// values, a little over a kilobyte; a board of thirty checkers is half that, a roll a tenth.
    /// </summary>
    public int LargestCast { get; init; } = 1536;

    /// <summary>How many samples one aim batch may hold: the screens send eleven. A board holds its thirty checkers.</summary>
    public int MostCastSamples { get; init; } = 12;

    /// <summary>How many rolls the player on turn may show between two moves: one, and one sent again.</summary>
    public int RollsPerMove { get; init; } = 2;

    /// <summary>How many casts one seat may send; an aim is sent about twice a second, a board after each checker.</summary>
    public Rate CastsPerSeat { get; init; } = new(30, TimeSpan.FromSeconds(1));

    /// <summary>
    /// How seldom one seat's formation reaches the other side: a choice sooner than this after the last one waits, the
    /// newest in place of any older, and is applied once the time is up.
    /// </summary>
    public TimeSpan FormationSpacing { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How many formation changes of one seat reach the other side in one turn of play: a change matters only at the
    /// next kick-off, so the newest of any more waits for the next turn.
    /// </summary>
    public int FormationsPerTurn { get; init; } = 2;

    /// <summary>How many moves, readies and leaves one seat may send: a move a turn, and its resends after a pause.</summary>
    public Rate MatchMovesPerSeat { get; init; } = new(30, TimeSpan.FromSeconds(10));

    /// <summary>
    /// How many formation choices one seat may send: a player taps through the formations and countries a few times
    /// a second at most.
    /// </summary>
    public Rate FormationsPerSeat { get; init; } = new(30, TimeSpan.FromSeconds(10));

    // ── What each of a user's apps asks for itself, counted per socket ───────────────────────────────────────────

    /// <summary>How often one socket may ask the time: the app asks once a second.</summary>
    public Rate TimeAsksPerSocket { get; init; } = new(20, TimeSpan.FromSeconds(10));

    /// <summary>
    /// How often one socket may ask its state, a recall of its match or of one it watches, all together: on every
    /// reconnection and once a second while the app waits on a stalled match.
    /// </summary>
    public Rate StatesPerSocket { get; init; } = new(40, TimeSpan.FromSeconds(10));

    /// <summary>How often one socket may say which page it shows.</summary>
    public Rate ViewsPerSocket { get; init; } = new(30, TimeSpan.FromSeconds(10));

    /// <summary>How often one socket may ask its unread counts: after each push that says they changed.</summary>
    public Rate CountsPerSocket { get; init; } = new(60, TimeSpan.FromSeconds(10));

    /// <summary>How often one socket may ask who of some users is online: a list or a card asks as it opens.</summary>
    public Rate PresenceAsksPerSocket { get; init; } = new(60, TimeSpan.FromSeconds(10));

    /// <summary>How often one socket may send an event that the service does not know.</summary>
    public Rate UnknownEventsPerSocket { get; init; } = new(10, TimeSpan.FromSeconds(10));

    /// <summary>How many conversations a user may mark as read, each telling the other side, on all their sockets.</summary>
    public Rate SeenMarksPerUser { get; init; } = new(120, TimeSpan.FromMinutes(1));

    // ── What one sender makes the service store for and push to others ───────────────────────────────────────────

    /// <summary>The longest text a message or an invitation may carry, in characters.</summary>
    public int LongestMessage { get; init; } = 2000;

    /// <summary>The longest id a sender may give a message to recognise its copies by.</summary>
    public int LongestBubbleId { get; init; } = 100;

    /// <summary>
    /// The most unseen notifications a player keeps that stand each for a conversation with someone who is not a
    /// friend; past it the oldest notification goes (never a message), so that a crowd cannot grow the list without end.
    /// </summary>
    public int MostUnseenFromStrangers { get; init; } = 50;

    /// <summary>The most users whose presence one request asks for; the app asks for one at a time.</summary>
    public int MostUsersAsked { get; init; } = 20;

    /// <summary>How many texts a player may send in a minute to players who are not their friends, all together.</summary>
    public int TextsToStrangersPerMinute { get; init; } = 20;

    /// <summary>
    /// How many new conversations a player may open in an hour with players who are not their friends, whoever they
    /// are: the bound falls on the sender, so that no number of new accounts closes anybody to the next stranger.
    /// </summary>
    public int NewConversationsWithStrangersPerHour { get; init; } = 20;

    /// <summary>
    /// How many conversations a player may hold open with players who are not their friends and never answered: past
    /// it they open no new one, so that what one sender makes others keep is bounded by the sender.
    /// </summary>
    public int UnansweredConversationsPerSender { get; init; } = 100;

    /// <summary>
    /// How many texts, invitations and friend requests from players who are not their friends reach one player at once,
    /// pushed and notified, all strangers together: past it each is kept all the same, unannounced, and shown when the
    /// player opens the list; so that no number of new accounts floods anybody or shuts out the next stranger.
    /// </summary>
    public Rate PushesFromStrangers { get; init; } = new(30, TimeSpan.FromMinutes(1));

    /// <summary>How many times a player may ask to join a tournament: one seat each, and a retry or two.</summary>
    public Rate TournamentJoinsPerUser { get; init; } = new(10, TimeSpan.FromMinutes(1));

    /// <summary>
    /// How seldom each socket is told to reload the tournament pages: joins and bracket changes that come sooner are
    /// told together once it is up.
    /// </summary>
    public TimeSpan ViewUpdateSpacing { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How many friend requests may wait for one player's answer; past it, a request is refused to its sender.</summary>
    public int PendingFriendRequestsPerReceiver { get; init; } = 100;

    /// <summary>How many friend requests a player may send in an hour, a request sent again after its withdrawal too.</summary>
    public int FriendRequestsPerHour { get; init; } = 30;

    /// <summary>How many invitations to a match a player may send in a minute to those who are not their friends.</summary>
    public int InvitationsToStrangersPerMinute { get; init; } = 3;

    /// <summary>
    /// How many texts a player may send to anyone, friends too, on the socket and by REST together: a person typing
    /// as fast as they can, with a minute's worth saved up.
    /// </summary>
    public Rate TextsPerSender { get; init; } = new(120, TimeSpan.FromMinutes(1));

    /// <summary>
    /// How many searches and invitations, and answers to invitations, a player may start: each invitation reaches its
    /// receiver, and one may be called off and the next sent at once.
    /// </summary>
    public Rate MakesPerUser { get; init; } = new(30, TimeSpan.FromMinutes(1));
}

/// <summary>So many events in a span, which may all come at once after a quiet spell: a bucket that refills steadily.</summary>
public readonly record struct Rate(int Count, TimeSpan Span);
