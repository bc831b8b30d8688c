using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.UI.Flow;

/// <summary>
/// A 401 or a 403 from wherever it comes. The menu's navigator acts on them itself; a game scene has no navigator, and
/// a player whose session has ended or whose account is blocked can do nothing there, however long the screen waits:
/// the app goes back to the menu, whose navigator then acts on what was heard.
/// </summary>
public sealed class SessionRefusals
{
    private int? heard;

    public static SessionRefusals Instance => AppScope.Current.Get<SessionRefusals>();

    /// <summary>Listens for as long as the app lives.</summary>
    public void Start()
    {
        ZembraAPI.OnUnAuthorizedAccess += Refused;
        ZembraAPI.OnBlockAccessError += Refused;
    }

    /// <summary>What was heard outside the menu and is not yet acted on, once; null when nothing was.</summary>
    public int? Take()
    {
        var code = heard;
        heard = null;
        return code;
    }

    private void Refused(int code)
    {
        if (Stage.Current.Scene is null or MainMenu)
            return;
        var first = heard is null;
        // An ended session outweighs a block: signing in again is what comes next either way.
        heard = code == ReplyCode.Unauthorized ? code : heard ?? code;
        if (!first)
            return;
        Log.Warning($"[Session]->[Refused {code} outside the menu]->[Back to the menu]");
        Stage.Current.LoadScene(MainMenu.SceneName);
    }
}
