/*
 * Steps the page one level forward or back and asks for that level's matches. Both steps first
 * pass CanChangeLevel, which starts the cool-down and locks the buttons, then stop the running
 * countdown before moving currentLevelIndex, which counts from 1 to LevelsCount. The buttons come
 * back according to the level reached.
 */
namespace Zembra.Client.Lobby.Tournaments;

// Stepping between levels, with a short cool-down after each step.
public sealed partial class P_TournamentPage
{
    /// <summary>
    /// A true answer also starts the cool-down, so ask once per step: after a step at 10.0, a call
    /// at 10.3 is refused and one at 10.5 passes.
    /// </summary>
    public bool CanChangeLevel()
    {
        var now = Frame.RealTime;
        if (now < nextAllowedLevelChangeTime)
            return false;
        nextAllowedLevelChangeTime = now + LEVEL_CHANGE_COOLDOWN;
        LockLevelNavigation().Forget();
        return true;
    }

    public async Task LockLevelNavigation()
    {
        nextLevelButton.Interactable = previousLevelButton.Interactable = false;
        await DelayReal(LEVEL_CHANGE_COOLDOWN);
        ApplyLevelNavigationInteractable();
    }

    public void ApplyLevelNavigationInteractable()
    {
        nextLevelButton.Interactable = currentLevelIndex < LevelsCount;
        previousLevelButton.Interactable = currentLevelIndex > 1;
    }

    private void NextLevel()
    {
        if (!CanChangeLevel())
            return;
        MyGameViewUpdateInvoke(false);
        currentLevelIndex++;
        Log.Info($"Next Level Index : {currentLevelIndex}/ {LevelsCount}");
        currentLevelIndex = Math.Min(currentLevelIndex, LevelsCount);
        LoadCurrentTournamentLevel().Forget();
    }

    private void PreviousLevel()
    {
        if (!CanChangeLevel())
            return;
        MyGameViewUpdateInvoke(false);
        currentLevelIndex = Math.Max(1, currentLevelIndex - 1);
        LoadCurrentTournamentLevel().Forget();
    }
}
