/*
 * Builds a menu of three links; each passes Open a page name that must match the end of a template
 * name on P_Generic's factories.
 */
namespace Zembra.Client.Account.Profile;

public sealed partial class P_HelpAndRules
{
    public P_HelpAndRules() =>
        Add(
            new PageFrame(Tr("Help and rules"), Close)
            {
                Content =
                [
                    ListRow.Link("help", Tr("Questions and answers"), () => Open("P_FAQ")),
                    ListRow.Link("dice", Tr("Rules of play"), () => Open("P_Rules")),
                    ListRow.Link("info", Tr("About Zembra"), () => Open("P_AboutUs")),
                ],
            }
        );
}
