using System.Globalization;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Stats;

/// <summary>An entry of the ranking list without content: the thin separator after the podium.</summary>
public class BaseRankingData;

/// <summary>One ranked user as a row shows them.</summary>
public sealed class RankingData : BaseRankingData
{
    public int c_position { get; init; }
    public string c_user_id { get; init; } = "";
    public string c_username { get; init; } = "";

    /// <summary>A picture's address, or the number of a built-in avatar when the user has no picture.</summary>
    public string c_profile_image { get; init; } = "";
    public float c_total_win { get; init; }
    public bool backgroundActive { get; set; }

    public static RankingData From(UserInfo user) =>
        new()
        {
            c_position = user.rank,
            c_user_id = user.id,
            c_username = user.name,
            c_total_win = user.totalWin,
            c_profile_image = string.IsNullOrEmpty(user.profileImage?.path)
                ? user.avatar.ToString(CultureInfo.InvariantCulture)
                : user.profileImage.path,
        };

    /// <summary>The winnings cut toward zero to cents, worked in decimal so that 12.999 never turns into 13.</summary>
    public string WinningsText()
    {
        var amount = Math.Truncate((decimal)c_total_win * 100) / 100;
        return amount.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
