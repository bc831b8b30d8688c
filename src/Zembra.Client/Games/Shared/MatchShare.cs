using Zembra.Client.Core;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// Shares the watch link of the match on screen. The share button stays held and the screen guarded until the share
/// sheet has answered; the toast says at once that the link was copied.
/// </summary>
public static class MatchShare
{
    /// <summary>The cover that keeps touches off the table while the share sheet is open. It starts hidden.</summary>
    public static Box Guard() =>
        new(Palette.Scrim)
        {
            Width = Length.Fill,
            Height = Length.Fill,
            Active = false,
        };

    public static void Share(IconButton button, Node guard, string gameName, string? matchId, Func<Phrase, Task> toast)
    {
        button.Interactable = false;
        guard.Active = !guard.Active;
        DeepLinkManager.ShareLinkGame(
            gameName,
            matchId ?? "",
            () =>
            {
                button.Interactable = true;
                guard.Active = !guard.Active;
            }
        );
        toast(Tr("Link Game Copied")).Forget();
    }
}
