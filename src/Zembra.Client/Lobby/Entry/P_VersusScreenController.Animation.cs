/*
 * Plays the untimed wait for an opponent and then the timed union of stakes in an ordinary search.
 * MatchMakeAnimation starts after the search request is sent, loops until the socket holds a
 * pending match, shows the opponent, runs the stakes into the pot and finally sets
 * rollAnimationFinished. GetReady waits for that flag before it sends READY, so the flag ties the
 * two tasks together. A match from a chat skips the wait and calls PlayBetUnionAnimation directly.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Rules.Matches;

namespace Zembra.Client.Lobby.Entry;

// The search's pictures rolling until an opponent is found, then the two stakes running into the pot.
public sealed partial class P_VersusScreenController
{
    private async Task MatchMakeAnimation()
    {
        rollAnimationFinished = false;
        player1Image.ShowMine();
        player1Name.Text = PlayerPrefsManager.Instance.Get(Pref.UserName, "");
        PotFrame(0);
        player2Name.Text = Tr("Searching") + "...";
        player1Bet.Text = player2Bet.Text = Whole(RdCache.currentGameBet);
        totalBet.Text = "0";
        await PlayPictureRollingUntilPendingRecieved();
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        roll.Stop();
        if (Socket.match.LastPendingMatch is { } pending)
            ShowOpponent(pending);
        animation.AnimateText(
            RdCache.currentGameBet != 0
                ? Tr("The stakes go into the pot. Get ready!")
                : Tr("Get ready, the match is about to begin.")
        );
        OnMatchmakingPair?.Invoke();
        await PlayBetUnionAnimation();
        await Delay(PauseBeforeReady);
        // GetReady polls this flag; if it stayed false, READY would not be sent for an ordinary
        // search.
        rollAnimationFinished = true;
    }

    private async Task PlayPictureRollingUntilPendingRecieved()
    {
        var t = 0f;
        while (Socket.match.LastPendingMatch is null)
        {
            // t grows by 0.2 a second, so the border's sine repeats every second and the badge's
            // every 2.5 seconds.
            t += Frame.DeltaTime / 5;
            border2.Alpha = 1 - Math.Clamp(0.5f + 0.5f * MathF.Sin(10 * MathF.PI * t), 0, 1);
            vsImageBg.Scale = 1 + 0.08f * Math.Clamp(0.5f + 0.5f * MathF.Sin(4 * MathF.PI * t), 0, 1);
            await NextFrame();
        }
        border2.Alpha = 1;
        vsImageBg.Scale = 1;
    }

    private void ShowOpponent(MatchRoot match)
    {
        // The opponent is the first player whose id is not ours; without a profile the rolling
        // pictures stay as they are.
        if (match.players.FirstOrDefault(player => player.id != UserId)?.profile is not { } opponent)
            return;
        player2Name.Text = opponent.name ?? "";
        player2Image.Show(opponent.profileImage, opponent.avatar);
        roll.Active = false;
        player2Image.Active = true;
    }

    /// <summary>Only the pot's frame comes and goes: its amount stays in sight, at 0 until the stakes join.</summary>
    private void PotFrame(float alpha) => borderTotal.BorderColor = Palette.Prize.Faded(alpha);

    private async Task PlayBetUnionAnimation()
    {
        EventQueue.Schedule<OnGetTether>();
        var stake = Stake;
        for (var u = 0f; u < 1; u += Frame.DeltaTime / StakeSeconds)
        {
            var c = Math.Clamp(u, 0, 1);
            // With a stake of 10 and c at 0.5, each side reads 5 and the pot 10.
            player1Bet.Text = player2Bet.Text = Whole(stake * (1 - c));
            totalBet.Text = Whole(2 * stake * c);
            border1.Alpha = border2.Alpha = 1 - c;
            PotFrame(c);
            await NextFrame();
        }
        // The loop ends before a frame with c at 1 is drawn, so the exact end values are set here.
        player1Bet.Text = player2Bet.Text = "0";
        totalBet.Text = Whole(2 * stake);
        PotFrame(1);
        OnBetAnimEnd?.Invoke();
    }
}
