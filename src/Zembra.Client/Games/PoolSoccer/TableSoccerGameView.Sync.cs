using Zembra.Client.Net.Realtime;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

// The engine in motion and in line with the referee: fixed steps from the frame time, and each state by shot number.
public sealed partial class TableSoccerGameView
{
    private readonly StepAccumulator physicsSteps = new();

    /// <summary>Frame time not yet stepped, in seconds; the remainder carries into the next shot.</summary>
    public float timeStepPhysic => physicsSteps.timer;

    /// <summary>The replay's playback speed, which also runs the engine's steps faster; 1 outside a replay.</summary>
    private float _replayTimeScale
    {
        get => physicsSteps.TimeScale;
        set => physicsSteps.TimeScale = value;
    }

    /// <summary>The server's time of the newest state the table was brought to.</summary>
    private long newestSynced;

    /// <summary>
    /// Steps the engine while a shot runs. A step at rest would still move discs left in a goal mouth, and devices
    /// on other frame rates would end up apart; and time kept back for later would make the next shot jump several
    /// steps in its first frame.
    /// </summary>
    private void StepPhysics(SoccerGameManager table) => physicsSteps.Advance(table, Frame.DeltaTime);

    /// <summary>Brings the engine to the referee's state: the next shot is played out, anything else is loaded.</summary>
    public async Task SyncGameManagerWithNewState(MatchRoot record)
    {
        if (gameManager is not { } table)
            return;
        Log.Info("[Sync] Start");
        if (table.onShot)
            Log.Info("[Sync] GameManager is on shot, waiting for it to finish");
        await WaitUntil(() => !table.onShot);
        if (gameManager != table)
            return;
        if (IsOlderThanTable(record))
        {
            Log.Info("[Sync] A state older than the one the table came from is skipped");
            return;
        }
        if (record.state is not { } state)
        {
            SceneTransition.Instance.PlayInTransition(
                () =>
                {
                    Log.Info("[Sync] State is null, back to menu!");
                    Stage.Current.LoadScene(MainMenu.SceneName);
                },
                "Sync"
            );
            return;
        }
        int server = state.shotNumber;
        int client = table.shotNumber;
        Log.Info($"[Sync] Server shot number : {server}");
        Log.Info($"[Sync] Client shot number : {client}");
        if (server == client && Holds(table, record))
            Log.Info("[Sync] GameManager is already in sync with the new state");
        else if (server == client)
        {
            // The same shot ended otherwise here, or its turn was taken from an older record: the referee's holds.
            Log.Info("[Sync] Same shot number but another table or turn, loading the referee's");
            Load(table, record);
        }
        else if (server == client + 1 && state.lastPerformedMove is { } shot && IsDisc(shot))
        {
            Log.Info("[Sync] GameManager is one shot behind, playing...");
            table.StrikeShot((int)shot.cueBallX, FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY));
            HideAimIndicator();
            await WaitUntil(() => !table.onShot);
            if (gameManager != table)
                return;
            Load(table, record);
        }
        else
        {
            Log.Info(
                server > client
                    ? "[Sync] GameManager is more than 1 behind, jump forward"
                    : "[Sync] GameManager is ahead from server! , jump backward"
            );
            Load(table, record);
        }
        UpdateScores(record);
        if (record.winner is { } winner)
        {
            Log.Info($"[Sync] Match is ended, winner is {winner}");
            Match.LastFinishedMatch = record;
            OnMatchEnd(record);
            return;
        }
        Log.Info(record.nowPlaying != myServerIndex ? "[Sync] Opponent's turn/ WAIT" : "[Sync] My turn/ PLAY");
        Log.Info("[Sync] End");
    }

    // A recall asked before a shot can be answered after it, and land behind a newer push once the table rests.
    private bool IsOlderThanTable(MatchRoot record)
    {
        if (record.updatedAt is not { } at)
            return false;
        if (at < newestSynced)
            return true;
        newestSynced = at;
        return false;
    }

    private static bool Holds(SoccerGameManager table, MatchRoot record)
    {
        var (seen, truth) = (table.ExportState(), record.state!);
        return (record.nowPlaying is null || record.nowPlaying == table.turnPlayer.index)
            && (truth.ballPositionsX is null || seen.ballPositionsX!.SequenceEqual(truth.ballPositionsX))
            && (truth.ballPositionsY is null || seen.ballPositionsY!.SequenceEqual(truth.ballPositionsY));
    }

    private static bool IsDisc(PoolShot shot) => shot.cueBallX is >= 0 and < TableSoccerPiece.Count;

    /// <summary>Loads a record into the engine; a record it cannot read is logged and changes nothing.</summary>
    private bool Load(SoccerGameManager table, MatchRoot record)
    {
        try
        {
            table.LoadMatchState(record);
            return true;
        }
        catch (Exception failure) when (failure is InvalidDataException or ArgumentException)
        {
            Log.Warning($"[Sync]->[State skipped: {failure.Message}]");
            return false;
        }
    }

    /// <summary>A formation change. It waits for the table to rest; one that is behind the table gives only the line-ups and flags.</summary>
    public void UpdateMatchFormation(MatchRoot root) => OnFormationPushed(root);

    private void OnFormationPushed(MatchRoot root) => ApplyFormation(root).Forget();

    private async Task ApplyFormation(MatchRoot root)
    {
        if (gameManager is not { } table || root.state is not { } state)
            return;
        await WaitUntil(() => !table.onShot);
        if (gameManager != table)
            return;
        if (state.shotNumber < table.shotNumber)
        {
            (table.p1AttackFormation, table.p1DefenseFormation, table.p1CountryCode) = (
                state.p1AttackFormation,
                state.p1DefenseFormation,
                state.p1Country
            );
            (table.p2AttackFormation, table.p2DefenseFormation, table.p2CountryCode) = (
                state.p2AttackFormation,
                state.p2DefenseFormation,
                state.p2Country
            );
        }
        else if (!Load(table, root))
            return;
        SetBottomFlagImages(root);
        ShowOpponentChoice(root);
        Log.Info($"---> Match Formation Changed!:{state.p1Country} {state.p2Country}");
    }

    /// <summary>Both scores, from the record; the winning goal included.</summary>
    public void UpdateScores(MatchRoot record)
    {
        if (record.state is not { } state)
            return;
        player1Icon.SetScore(state.p1Score);
        player2Icon.SetScore(state.p2Score);
    }

    /// <summary>Both scores as the engine has them, at a goal before the referee's state arrives.</summary>
    private void ShowEngineScores(SoccerGameManager table)
    {
        player1Icon.SetScore(table.p1Score);
        player2Icon.SetScore(table.p2Score);
    }
}
