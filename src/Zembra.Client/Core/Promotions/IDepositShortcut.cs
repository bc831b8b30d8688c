namespace Zembra.Client.Core.Promotions;

/// <summary>The profile page, as far as a promotion needs it.</summary>
public interface IDepositShortcut
{
    /// <summary>Does what a tap on the deposit tab does.</summary>
    void OpenDeposit();
}
