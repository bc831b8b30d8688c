/*
 * Builds the settings menu by turning each row of Entries into a link that opens that row's
 * sub-page.
 */
namespace Zembra.Client.Account.Profile;

public sealed partial class P_Account
{
    public P_Account() =>
        Add(
            new PageFrame(Tr("Settings"), Close)
            {
                Content =
                [
                    .. Entries.Select(entry => ListRow.Link(entry.Glyph, Tr(entry.Title), () => Open(entry.Page))),
                ],
            }
        );
}
