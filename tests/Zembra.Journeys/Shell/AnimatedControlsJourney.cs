/*
 * Drives the animated widgets directly: a test shows one through Show, changes it inside app.Run,
 * lets time pass with world.Wait or world.Step and then reads the widget's own fields. The waits
 * are chosen to stop just before or after the moment a timer or animation ends, so their lengths
 * and order are part of what is checked. The gallery test puts the widgets together on one page
 * for a picture and shares the Carousel builder with the swipe test, while Keyboard lets a test
 * raise keyboard changes by hand.
 */
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Shell;
using Zembra.Client.UI.Widgets;

namespace Zembra.Journeys.Shell;

public sealed class AnimatedControlsJourney() : WidgetJourney("controls")
{
    /// <summary>
    /// Only argument 0 is supplied, so "{1}" becomes empty, while "{2,2}" still pads to its width
    /// of two: one space from the format and two of padding give three before the full stop. Braces
    /// around a word are no placeholder and must pass through without throwing.
    /// </summary>
    [Theory]
    [InlineData("No {braces} here", "No {braces} here")]
    [InlineData("{1}", "")]
    [InlineData("{0} and {2,2}.", "one and   .")]
    public void MissingArgumentsFormatAsNothing(string format, string expected) =>
        Assert.Equal(expected, ActionButton.OptionalFormat(format, "one"));

    [Fact]
    public void TheTimerPressesItsButtonUnlessItIsHiddenFirst()
    {
        var (button, presses) = (Show(() => new FillTimerActionButton("dice")), 0);
        // The second Setup has to replace the first handler: if both stayed, one press would count
        // 101 instead of 1.
        app.Run(() => button.actionButton.Setup(() => presses += 100));
        app.Run(() => button.actionButton.Setup(() => presses++));

        app.Run(() => button.Setup(true, 5));
        world.Wait(4.8);
        // At 4.8 of 5 seconds nothing is pressed yet, but the button has already grown; the next
        // 0.3 crosses the end.
        Assert.True(presses == 0 && button.Scale > 1);
        world.Wait(0.3);
        Assert.Equal(1, presses);

        app.Run(() => button.Setup(true, 5));
        world.Wait(4.8);
        // Hidden 0.2 seconds before the end and then left well past it, the timer must not fire,
        // and scale and fill must be back at rest.
        app.Run(() => button.Active = false);
        world.Wait(1);
        Assert.Equal((1, 1f, 0f), (presses, button.Scale, button.fillImage.Amount));
    }

    [Fact]
    public void TheCarouselTurnsOnlyForALongSwipeAndClosesGaps()
    {
        var carousel = Show(Carousel);
        var middle = new Vector2(262, 100);
        // A swipe of 25 stays on the page and one of 40 turns it, so the threshold lies between
        // them. The last swipe finds no further page and stays at 3.
        foreach (var (swipe, label) in new[] { (-25, "1 / 3"), (-40, "2 / 3"), (-40, "3 / 3"), (-40, "3 / 3") })
        {
            app.Drag(middle, middle + new Vector2(swipe, 0));
            world.Wait(1.2);
            Assert.Equal(label, carousel.numbers.PlainText);
        }

        // Both are fetched before the hiding, so the check follows the same picture as it moves
        // into the gap, to the centre at 262.
        var (second, last) = (carousel.contentPanel.Children[1], carousel.contentPanel.Children[2]);
        app.Run(() => second.Active = false);
        world.Wait(1.2);
        Assert.Equal(("2 / 2", 262f, 1f), (carousel.numbers.PlainText, last.StageBounds.MidX, last.Alpha));
    }

    [Fact]
    public void TheTabBarReportsEveryTapButNotItsReset()
    {
        var (bar, taps) = (Show(() => new FooterController()), new List<int>());
        bar.OnChangeState += taps.Add;
        // The second tap hits the tab that is already selected and must be reported too.
        foreach (var tab in new[] { "Chat", "Chat" })
        {
            app.Tap(tab);
            world.Wait(0.2);
        }
        Assert.Equal(bar.elements[2].StageBounds, bar.footerIndicator.StageBounds);

        // The reset has to place the indicator within a single step and add nothing to taps.
        app.Run(bar.SetDefault);
        world.Step();
        Assert.Equal(bar.elements[0].StageBounds, bar.footerIndicator.StageBounds);
        Assert.Equal([FooterController.ChatTab, FooterController.ChatTab], taps);
    }

    [Fact]
    public void PagesMakeRoomForAKeyboardAndForgetOneThatVanished()
    {
        var keyboard = app.Run(() => (Keyboard)AppScope.Current.Set<IOnScreenKeyboard>(new Keyboard()));
        var body = Show(() => new BodyCanvasController());

        app.Run(() => keyboard.Show(height: 159));
        world.Wait(2);
        // Here the page is lifted whole: top and bottom both move by 300 and its height stays
        // 1134. In chat mode below, the top stays at 0 and the page shrinks to 834 instead.
        Assert.Equal((-300, 834), Extent());
        body.chatMode = true;
        world.Wait(9);
        app.Run(() => keyboard.Show(height: 250));
        world.Wait(1);
        Assert.Equal((0, 834), Extent());

        // No Changed event accompanies this, so the body has to notice by itself that the keyboard
        // is gone.
        keyboard.IsMissing = true;
        world.Wait(0.8);
        Assert.Equal((0, 1134), Extent());

        (double, double) Extent() =>
            (Math.Round(body.Pages.StageBounds.Top), Math.Round(body.Pages.StageBounds.Bottom));
    }

    [Fact]
    public void WidgetGalleryShowsTheAnimatedControls()
    {
        var (timer, endCap) = app.Run(() =>
            (new FillTimerActionButton("dice"), new Box(Palette.Text, Box.Round) { Square = 14 })
        );
        var bar = new Ring(Palette.Prize, 8) { Amount = 0.5f };
        Show(() =>
            new PageFrame("Controls")
            {
                Content =
                [
                    Carousel(),
                    new Row(24)
                    {
                        Children =
                        [
                            timer,
                            new CircleBarTail(bar, new Node(), endCap) { Square = 76, radiusOffset = -4 },
                            new P_Blink { Square = 76, blinkColor1 = Palette.Accent },
                            new CountBadgeAnimation(new Chip("3", Palette.Danger)),
                        ],
                    },
                    new DialogController { title = "Locked", message = "Enter your password" },
                ],
                Footer = [new FooterController()],
            }
        );
        // The picture is taken about 1.5 seconds into the 5, while the timer is still filling.
        app.Run(() => timer.Setup(true, 5));
        app.Look("gallery/animated-controls", settleSeconds: 1.5);

        // Half of the 76 square is 38, and the radiusOffset of -4 leaves 34; with the bar half
        // full, the cap's Y is that whole radius.
        Assert.Equal(34, endCap.Position.Y, tolerance: 0.01);
    }

    private static ScrollSnapper Carousel() =>
        new(
            340,
            [
                .. new[] { "pool", "ludo", "soccer" }.Select(game => new Picture($"Games/{game}")
                {
                    Width = 357,
                    Height = 150,
                    Radius = 20,
                }),
            ]
        );

    private sealed class Keyboard : IOnScreenKeyboard
    {
        public event Action<bool, float>? Changed;

        public float ScreenScale => 2;
        public bool IsMissing { get; set; }

        public void Show(float height) => Changed?.Invoke(true, height);
    }
}
