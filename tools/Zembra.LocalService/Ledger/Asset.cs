namespace Zembra.LocalService.Ledger;

/// <summary>The three balances that every account has.</summary>
public enum Asset
{
    Tether,
    Bonus,
    Matic,
}
