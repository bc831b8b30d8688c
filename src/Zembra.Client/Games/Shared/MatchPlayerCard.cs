using Zembra.Client.Account.Profile;
using Zembra.Client.UI.InGame;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>The card of a match player, opened by tapping the picture on that player's widget.</summary>
public static class MatchPlayerCard
{
    /// <summary>Binds the widget's picture to the player's card; the slot (1 or 2) only names the widget in the log.</summary>
    public static void Bind(Node scene, PlayerIconVisualizerUI widget, int slot, string? userId) =>
        widget.playerProfileButton.OnClick = () =>
        {
            Log.Info($"Click Get Player {slot} Profile: {userId}");
            if (!string.IsNullOrEmpty(userId))
                P_InGameProfile.ShowInMatch(scene, userId);
        };

    /// <summary>The player's picture address, or without one the number of the player's avatar.</summary>
    public static string ImageAddress(Profile? profile) =>
        !string.IsNullOrEmpty(profile?.profileImage) ? profile.profileImage : $"{profile?.avatar ?? 0}";
}
