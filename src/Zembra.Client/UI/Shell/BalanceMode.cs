namespace Zembra.Client.UI.Shell;

/// <summary>Which balance the player stakes. The numbers are stored.</summary>
public enum BalanceMode
{
    None = -1,
    Tether = 0,
    Bonus = 1,
}
