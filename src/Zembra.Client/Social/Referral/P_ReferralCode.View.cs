/*
 * Builds the hub as one link row for each entry of Offered, in its order, so a destination added
 * there appears without a change here.
 */
namespace Zembra.Client.Social.Referral;

public sealed partial class P_ReferralCode
{
    public P_ReferralCode() =>
        Add(
            new PageFrame(Tr("Referral programme"), Close)
            {
                Content =
                [
                    .. Offered.Select(entry =>
                        ListRow
                            .Link(entry.Glyph, Tr(entry.Title), () => Open(entry.Page))
                            .With(row => row.Detail = Tr(entry.Detail))
                    ),
                ],
            }
        );
}
