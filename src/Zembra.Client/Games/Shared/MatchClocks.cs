/*
 * Turns a match record into what two player widgets show: the extra time left, the turn mark and
 * which clock runs. Update works it all out from the record it is given and keeps nothing between
 * calls. Stop halts both widgets, and the next Update with both players in it sets one running
 * again.
 */
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// The two players' turn clocks and extra-time banks, set from each match record: the player to move gets the
/// running clock, the other a full, still one.
/// </summary>
public sealed class MatchClocks(PlayerIconVisualizerUI first, PlayerIconVisualizerUI second)
{
    public const string TimedOut = "TIMEDOUT";

    public void Update(MatchRoot root, string? from)
    {
        // A null list, fewer than two entries or a null among the first two fails this pattern;
        // further entries are ignored.
        if (root.players is not [{ } one, { } two, ..])
        {
            Log.Warning("[Clocks] A match record without both players leaves the clocks as they are");
            return;
        }
        float used0 = one.usedExtraTime;
        float used1 = two.usedExtraTime;
        if (root.statusRecall == TimedOut && root.updatedAt is { } updatedAt)
        {
            // Whole seconds since the time-out, however many minutes that is.
            var updated = DateTimeOffset.FromUnixTimeMilliseconds(updatedAt);
            var now = ZembraExtensions.UTCNowWithOffset();
            // Added below to a local value and only for the player to move, so that applying the
            // same record again does not count it twice. With 30 of extra time, 10 used and 5
            // elapsed, 15 are left.
            int elapsed = (int)(now - updated).TotalSeconds;
            Log.Info($"Time From : {from} now : {now} server: {updated} dt :{elapsed}");
            if (root.nowPlaying == one.index)
                used0 += elapsed;
            else if (root.nowPlaying == two.index)
                used1 += elapsed;
        }
        first.SetExtraTime(root.extraTime - used0, root.extraTime);
        second.SetExtraTime(root.extraTime - used1, root.extraTime);
        bool firstMoves = root.nowPlaying == one.index;
        first.SetTurnImageIndicator(firstMoves);
        second.SetTurnImageIndicator(root.nowPlaying == two.index);
        var (running, still) = firstMoves ? (first, second) : (second, first);
        // A record without a start time counts the turn from now, in Unix milliseconds like the
        // recorded value.
        long started = root.turnStartedAt ?? Frame.UtcNow.ToUnixTimeMilliseconds();
        running.SetTurnStartTime(started, root.turnDuration, root.extraTime);
        running.run = true;
        still.FillFakeGreenTime();
        still.run = false;
    }

    public void Stop()
    {
        Log.Info("Stopping timers");
        foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[first, second])
        {
            widget.EmptyFakeGreenTime();
            widget.run = false;
        }
    }
}
