/*
 * Shows one page holding the design kit's widgets, works three of them as a user would and
 * captures a picture of the result. Page builds the tree, and the test launches it as the app's
 * only scene, with no service behind it. The final checks make sure the input, tabs and toggle
 * really took the changes seen in the picture.
 */
using Zembra.Journeys.Shell;
using static Zembra.Client.UI.Design.Typography;

namespace Zembra.Journeys;

public class DesignKitGallery
{
    [Fact]
    public void WidgetGalleryShowsTheDesignKit()
    {
        using var world = new World();
        var app = world.Launch("gallery", _ => Stage.Current.Show(new Scene { Children = [Page()] }));

        app.Fill(app.Find<InputBox>(), "Ada");
        app.Tap("Week");
        // The page holds a single toggle, which starts off, so one tap turns it on.
        app.Tap(app.Find<Toggle>());
        app.Look("gallery/design-kit");

        Assert.True(app.Sees("Ada"));
        // Tabs count from zero, so Week, the second of the three, is 1.
        Assert.Equal(1, app.Find<Tabs>().Selected);
        Assert.True(app.Find<Toggle>().IsOn);
    }

    /// <summary>
    /// The callbacks are empty because only looks and widget state matter here.
    /// </summary>
    private static PageFrame Page() =>
        new("Design kit", () => { })
        {
            Actions = [new IconButton("search")],
            Content =
            [
                new Picture("Games/backgammon") { Radius = Metrics.CardRadius, Width = Length.Fill },
                new Tabs(["Day", "Week", "Month"]),
                new Card(
                    Caption("Balance"),
                    new Row(8) { Children = [Figure("104.85", 34), new Spacer(), new Chip("+4.85", Palette.Money)] }
                ),
                ListRow.Link("wallet", "Wallet", () => { }).With(row => row.Detail = "Deposit and withdraw"),
                new ListRow(new IconTile("sound-on", Palette.Prize), "Sound", null, new Toggle()),
                new InputBox("Your name"),
                new Grid(3, 12)
                {
                    Children =
                    [
                        new Button("Share", kind: ButtonKind.Secondary) { Glyph = "share" },
                        new Button("Accept", kind: ButtonKind.Success),
                        new Button("Leave", kind: ButtonKind.Danger),
                        new Button("Later", kind: ButtonKind.Quiet),
                        new Button("Off") { Interactable = false, Compact = true },
                        new LoadingSpinner(),
                    ],
                },
            ],
            Footer = [new Button("Continue")],
        };
}
