/*
 * Holds the state of a two-player Ludo game and applies moves to it. Init or LoadMatchState fills
 * the players and tokens, and a turn player must be set before a roll or move.
 * RollDiceByServerData then lists the playable tokens, and MoveTokenByDice checks a move, applies
 * it, optionally passes the turn and looks for a winner. A token's place is kept in three linked
 * values: its state, its point on the ring and the steps it has made. Listeners learn of changes
 * through OnStateChanged.
 */
using Newtonsoft.Json;
using static Zembra.Rules.Ludo.LudoGeometry;

namespace Zembra.Rules.Ludo;

/// <summary>
/// A two-player Ludo board and its movement rules; also the record in which the board travels. The die, the turn and
/// the extra roll after a six (<see cref="isPenalty"/>) are the server's to decide.
/// </summary>
public sealed class LudoBoard
{
    /// <summary>
    /// Shared by the winner property and the end-of-game checks, where it means that no side has
    /// finished.
    /// </summary>
    private const int NoWinner = -1;

    public int dataId { get; set; }
    public PlayerInfo? turnPlayer { get; set; }
    public PlayerInfo? lastPenaltyPlayer { get; set; }
    public DiceData? dice { get; set; }
    public bool isPenalty { get; set; }
    public int moveNumber { get; set; }
    public bool isFinished { get; set; }
    public int? winner { get; set; } = NoWinner;

    /// <summary>
    /// A null in the JSON is skipped on reading, so the empty list remains and the list queries
    /// keep working.
    /// </summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<PlayerData> players { get; set; } = [];

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<Tokendata> boardTokens { get; set; } = [];

    /// <summary>Raised after each roll, move and change of turn; a rejected move carries no record.</summary>
    public event Action<LudoMoveData?>? OnStateChanged;

    /// <summary>Diagnostic lines, for the owner to write to its log.</summary>
    public event Action<string>? OnDebug;

    /// <summary>
    /// A missing die reads as 0; CheckTargetMove refuses both cases.
    /// </summary>
    private int Die => dice?.die ?? 0;

    private PlayerInfo Mover => turnPlayer ?? throw new InvalidOperationException("The board has no turn player.");

    /// <summary>Sets up a new game with every token in base and nobody to move yet.</summary>
    public void Init(PlayerInfo p1, PlayerInfo p2)
    {
        dice = new DiceData();
        lastPenaltyPlayer = PlayerInfo.NoPlayer;
        players = CreatePlayers(p1, p2);
        // Follows the players because each token takes its owner's id, color and start point.
        boardTokens = [.. players.SelectMany(CreateTokens)];
        Debug("<color=yellow>--> Initialized Ludo Board  </color>");
    }

    /// <summary>Takes a copy of the server's board, keeping this board's own version and result.</summary>
    public void LoadMatchState(LudoBoard board)
    {
        // Both lists are copied before any field is assigned, so a failure while copying leaves
        // this board unchanged.
        List<PlayerData> loadedPlayers = [.. board.players.Select(player => player with { })];
        List<Tokendata> loadedTokens = [.. board.boardTokens.Select(token => token.Copy())];
        dice = board.dice is { } die ? die with { } : null;
        moveNumber = board.moveNumber;
        isPenalty = board.isPenalty;
        turnPlayer = CopyOf(board.turnPlayer);
        lastPenaltyPlayer = CopyOf(board.lastPenaltyPlayer);
        players = loadedPlayers;
        boardTokens = loadedTokens;
    }

    /// <summary>A snapshot that shares nothing with this board.</summary>
    public LudoBoard ExportState()
    {
        var snapshot = new LudoBoard
        {
            dataId = dataId,
            isFinished = isFinished,
            winner = winner,
        };
        // LoadMatchState skips dataId, isFinished and winner, which is why the initializer above
        // sets them.
        snapshot.LoadMatchState(this);
        return snapshot;
    }

    /// <summary>Reveals the die that came with the server's state, and the tokens that can use it.</summary>
    public LudoMoveData RollDiceByServerData()
    {
        // Draws no number and changes no state; it only reports the die already on the board.
        var roll = NewRecord(LudoMoveStatus.RollDice, Mover) with { playableToken = GetPlayableTokenByDice() };
        OnStateChanged?.Invoke(roll);
        return roll;
    }

    /// <summary>Moves a token of the turn player by the current die. Returns null when the rules forbid it.</summary>
    public LudoMoveData? MoveTokenByDice(int tokenId, bool changeTurnAfterMove)
    {
        // Kept before the turn can change, so the record names the player who moved as current and
        // the new turn player as next.
        var mover = Mover;
        var token = GetPlayerToken(mover.id, tokenId);
        LudoMoveData? move = null;
        if (CheckTargetMove(token, out var status))
        {
            var hit = MoveToken(token, status);
            // Raises its own ChangeTurn event, so listeners hear of the new turn before they
            // receive the move. It may also clear isPenalty, and the record below takes the value
            // left after that.
            if (changeTurnAfterMove)
                ChangeTurnPlayer();
            // The record is handed the board's own token objects, not copies, so later moves can
            // show through it.
            move = NewRecord(status, mover) with { movedTokenData = token, hitTokenData = hit };
            AddMoveNumber();
        }
        CheckEndGame();
        OnStateChanged?.Invoke(move);
        return move;
    }

    /// <summary>
    /// Looks up the player's index, not the id 1 or 2 used for token ownership. Null or an unknown
    /// index throws and leaves the turn as it was.
    /// </summary>
    public LudoMoveData SetTurnPlayerByIndex(int? index)
    {
        var player =
            players.Find(candidate => candidate.index == index)
            ?? throw new ArgumentException($"No Ludo player has the index '{index}'.", nameof(index));
        turnPlayer = new PlayerInfo(player);
        Debug($"[LUDO]->[SetTurnPlayerByIndex:{index}]");
        return AnnounceTurn();
    }

    /// <summary>Passes the turn, unless the turn player has earned another roll.</summary>
    public void ChangeTurnPlayer()
    {
        if (Mover.id is 1 or 2)
        {
            // The extra roll is used up here: this call keeps the turn with the same player, and
            // the next one passes it.
            if (isPenalty)
                isPenalty = false;
            else
                turnPlayer = new PlayerInfo(players[Mover.id == 1 ? 1 : 0]);
        }
        AnnounceTurn();
    }

    /// <summary>Ends the game if a side has all its tokens home. Returns the winner's index, or -1.</summary>
    public int CheckEndGame() =>
        CheckEndGameByPlayerIndex(1) is var first and not NoWinner ? first : CheckEndGameByPlayerIndex(2);

    /// <summary>
    /// Takes the player id, 1 or 2, but returns and stores that player's index. It sets isFinished
    /// and winner when all tokens are home and leaves both alone otherwise.
    /// </summary>
    public int CheckEndGameByPlayerIndex(int playerId)
    {
        if (GetPlayerTokenById(playerId).Count(token => token.state == TokenState.InEndPoint) != TokensPerPlayer)
            return NoWinner;
        int index = players[playerId == 1 ? 0 : 1].index;
        isFinished = true;
        winner = index;
        return index;
    }

    public List<Tokendata> GetPlayerTokenById(int playerId) =>
        boardTokens.FindAll(token => token.playerOwnerId == playerId);

    public void AddMoveNumber() => moveNumber++;

    private List<Tokendata> GetPlayableTokenByDice() =>
        GetPlayerTokenById(Mover.id).FindAll(token => CheckTargetMove(token, out _));

    /// <summary>
    /// Decides without moving anything; the status names the kind of move, or the reason for a
    /// refusal, and MoveToken relies on it.
    /// </summary>
    private bool CheckTargetMove(Tokendata token, out LudoMoveStatus status)
    {
        if (dice is null)
            Debug("Check Move ERROR the board has no die");
        int targetStep = token.step + Die;
        // The order of the arms matters. Missing and zero dice are ruled out first, and the ring
        // is tried before the private path, so a token enters the latter only when its steps pass
        // LastRingStep. A target beyond EndStep matches no move, so reaching the end takes an
        // exact roll.
        status = token.state switch
        {
            _ when dice is null => LudoMoveStatus.None,
            _ when Die == 0 => LudoMoveStatus.ZeroDice,
            TokenState.InEndPoint => LudoMoveStatus.InEndPoint,
            TokenState.InBase when Die == 6 => LudoMoveStatus.FromBaseToPath,
            TokenState.InPrivatePath when targetStep <= EndStep => LudoMoveStatus.MoveInPrivatePath,
            TokenState.InPath when targetStep <= LastRingStep => CheckRingTarget(token),
            TokenState.InPath when targetStep <= EndStep => LudoMoveStatus.BeginMoveToPrivatePath,
            _ => LudoMoveStatus.None,
        };
        return status is not (LudoMoveStatus.None or LudoMoveStatus.ZeroDice or LudoMoveStatus.InEndPoint);
    }

    /// <summary>
    /// Safe points, empty points and points held by the same color are free to enter. Elsewhere a
    /// single opposing token is hit, while two or more tokens block the move.
    /// </summary>
    private LudoMoveStatus CheckRingTarget(Tokendata token)
    {
        int point = TargetPoint(token);
        if (IsSafePoint(point) || GetLastTokenInPoint(point) is not { } occupant || occupant.color == token.color)
            return LudoMoveStatus.MoveInPath;
        return GetCountTokenInPoint(point) == 1 ? LudoMoveStatus.MoveInPathAndHitToken : LudoMoveStatus.None;
    }

    /// <summary>Applies a checked move and returns the token it sent home, if any.</summary>
    private Tokendata? MoveToken(Tokendata token, LudoMoveStatus status)
    {
        // The hit must come before the move. Afterwards the mover would stand on that point itself
        // and could be found as the token to send home, and TargetPoint would count from its new
        // place.
        var hit = status == LudoMoveStatus.MoveInPathAndHitToken ? HitToken(TargetPoint(token)) : null;
        if (status == LudoMoveStatus.FromBaseToPath)
            LeaveBase(token);
        else if (status is LudoMoveStatus.MoveInPath or LudoMoveStatus.MoveInPathAndHitToken)
            MoveInPath(token);
        else
            MoveInPrivatePath(token);
        return hit;
    }

    private Tokendata? HitToken(int point)
    {
        var token = GetLastTokenInPoint(point);
        token?.Hit();
        return token;
    }

    /// <summary>
    /// The six only brings the token out: it lands on its start point and its step count does not
    /// grow.
    /// </summary>
    private static void LeaveBase(Tokendata token)
    {
        token.currentPoint = token.startPoint;
        token.lastStepBeforeHit = 0;
        token.state = TokenState.InPath;
    }

    private void MoveInPath(Tokendata token)
    {
        token.currentPoint = TargetPoint(token);
        token.step += Die;
    }

    /// <summary>
    /// Serves both entering the private path and moving along it. All tokens there share
    /// PrivatePoint, so only the step count tells their places apart.
    /// </summary>
    private void MoveInPrivatePath(Tokendata token)
    {
        token.currentPoint = PrivatePoint;
        token.step += Die;
        token.state = token.step == EndStep ? TokenState.InEndPoint : TokenState.InPrivatePath;
    }

    /// <summary>
    /// The remainder wraps the ring: from its last point, RingPoints - 1, a die of 3 leads to point
    /// 2.
    /// </summary>
    private int TargetPoint(Tokendata token) => (token.currentPoint + Die) % RingPoints;

    /// <summary>
    /// Token ids start at 0 for each player, so the owner is needed to tell them apart.
    /// </summary>
    private Tokendata GetPlayerToken(int playerId, int tokenId) =>
        boardTokens.Find(token => token.playerOwnerId == playerId && token.id == tokenId)
        ?? throw new ArgumentException($"Player {playerId} has no token {tokenId}.", nameof(tokenId));

    /// <summary>
    /// Last means last in the order of boardTokens, not the latest to arrive.
    /// </summary>
    private Tokendata? GetLastTokenInPoint(int point) => boardTokens.FindLast(token => token.currentPoint == point);

    private int GetCountTokenInPoint(int point) => boardTokens.Count(token => token.currentPoint == point);

    /// <summary>
    /// Reads turnPlayer and isPenalty at the time of the call, so it matters whether the turn has
    /// already changed.
    /// </summary>
    private LudoMoveData NewRecord(LudoMoveStatus status, PlayerInfo mover) =>
        new()
        {
            moveStatus = status,
            currentTurnPlayer = CopyOf(mover),
            nextTurnPlayer = CopyOf(turnPlayer),
            dice = Die,
            isPenaltyDice = isPenalty,
        };

    private LudoMoveData AnnounceTurn()
    {
        var change = new LudoMoveData { moveStatus = LudoMoveStatus.ChangeTurn };
        OnStateChanged?.Invoke(change);
        return change;
    }

    private void Debug(string message) => OnDebug?.Invoke(message);

    private static PlayerInfo? CopyOf(PlayerInfo? player) => player is null ? null : player with { };

    private static List<PlayerData> CreatePlayers(PlayerInfo p1, PlayerInfo p2) =>
        [CreatePlayer(p1, 1, LudoColor.Yellow, YellowStartPoint), CreatePlayer(p2, 2, LudoColor.Red, RedStartPoint)];

    private static PlayerData CreatePlayer(PlayerInfo player, int id, LudoColor color, int startPoint) =>
        new()
        {
            index = player.index,
            userId = player.userId,
            id = id,
            playerName = player.playerName,
            color = color,
            startPointId = startPoint,
        };

    /// <summary>
    /// The query is lazy, so each enumeration would create new tokens; Init stores them in a list
    /// once.
    /// </summary>
    private static IEnumerable<Tokendata> CreateTokens(PlayerData owner) =>
        Enumerable
            .Range(0, TokensPerPlayer)
            .Select(id => new Tokendata
            {
                state = TokenState.InBase,
                playerOwnerId = owner.id,
                id = id,
                color = owner.color,
                startPoint = owner.startPointId,
                currentPoint = BasePoint,
            });
}
