namespace Zembra.Client.UI.Shell;

/// <summary>The profile page, as far as the balance widget's plus button needs it.</summary>
public interface IBalanceShortcuts
{
    void ShowBonusPage();

    void ShowFastDepsitPage();
}
