/*
 * Lays out the verdict page: a card for the overall state, a column of items and a button to send
 * the check again. The constructor builds only the shell; OnStart then fills it from the record
 * through ShowOverall and one Item call for each row. Item only appends, so rows stand in the
 * order of the calls and a second pass would double them.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Verify;

public sealed partial class P_VerifyResult
{
    private readonly Icon stateIcon = new("hourglass", Palette.Prize, 32);
    private readonly Label stateText = Heading();
    private readonly Label stateDetail = Body(default, Palette.Quiet);
    private readonly Box stateBackground;
    private readonly Column items = new(0);
    private readonly ZUI_ActionButton actionButton;

    public P_VerifyResult()
    {
        stateBackground = new Box(Palette.Raised, Metrics.CardRadius)
        {
            Width = Length.Fill,
            Padding = 20,
            Children =
            [
                new Row(16)
                {
                    Children = [stateIcon, new Column(4) { Width = Length.Fill, Children = [stateText, stateDetail] }],
                },
            ],
        };
        // Starts inactive; ShowOverall turns it on for a rejected check.
        actionButton = new ZUI_ActionButton(Tr("Send again"), SendAgain) { Active = false, Glyph = "refresh" };
        Add(
            new PageFrame(Tr("Verify account"), BackToAccount)
            {
                Content = [stateBackground, new Card(items)],
                Footer = [actionButton],
            }
        );
    }

    public ZUI_ActionButton ActionButton => actionButton;

    /// <summary>One item: its title over its value, both marked when the item was refused.</summary>
    private void Item(Phrase title, Phrase value, string status, string? flag = null)
    {
        var refused = status == Rejected;
        var titleLabel = Caption(
            refused ? title + " (" + Tr("Rejected") + ")" : title,
            refused ? Palette.Danger : Palette.Quiet
        );
        var valueLabel = Strong(value, refused ? Palette.Danger : Palette.Text).Fitted();
        // A status other than REJECTED and VERIFIED gets the quiet hourglass, so an unknown value
        // reads as still waiting.
        var mark = new Icon(
            refused ? "error"
                : status == "VERIFIED" ? "check-circle"
                : "hourglass",
            refused ? Palette.Danger
                : status == "VERIFIED" ? Palette.Money
                : Palette.Quiet,
            20
        );
        // Without a flag, as for a country that Countries.Named does not find, the picture stays
        // inactive and the value stands alone.
        var flagPicture = new CountryFlag { Recipe = flag ?? "", Active = flag is not null };
        items.Add(
            new Row(12)
            {
                Padding = Insets.Symmetric(0, 10),
                Children =
                [
                    new Column(2)
                    {
                        Width = Length.Fill,
                        Children = [titleLabel, new Row(8) { Children = [flagPicture, valueLabel] }],
                    },
                    mark,
                ],
            }
        );
    }
}
