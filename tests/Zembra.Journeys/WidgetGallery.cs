/*
 * Builds pages of widgets inside a simulated app, drives them as a player would, checks the
 * outcome and saves pictures under gallery/. A test that needs a widget later makes it in app.Run
 * and hands it to Show, which wraps the content in a titled page; both run their code on the app's
 * frame loop. State is mostly set once the page is shown, then come taps, typing and world.Wait,
 * which lets animations and timers advance. Templates are registered through the base constructor,
 * and the banner in the dialogs test is made from one of them.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Social.Notifications;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.InGame;
using Zembra.Client.UI.Shell;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Audio;
using Zembra.Journeys.Shell;
using Zembra.Testing;
using static Zembra.Client.UI.Design.Typography;

namespace Zembra.Journeys;

/// <summary>
/// Every widget of the kit, and the dialogs, toasts and banners, each page saved in both themes and all three
/// languages. A page fails when one of our texts is cut off, lies over another or is faint, or when something is too
/// small to tap.
/// </summary>
public sealed class WidgetGallery()
    : WidgetJourney("gallery", _ => Templates.Current.RegisterAll(typeof(ZUI_WarningOverlay).Assembly))
{
    /// <summary>
    /// Shows the logo, type sizes, colour roles and avatars on one page. The role name doubles as
    /// the label and as the key to OnRole, which picks a text colour for that fill; a role it
    /// doesn't list gets the ordinary text colour.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheDesignSystem()
    {
        (string Name, Ink Color)[] roles =
        [
            ("Background", Palette.Background),
            ("Surface", Palette.Surface),
            ("Raised", Palette.Raised),
            ("Text", Palette.Text),
            ("Quiet", Palette.Quiet),
            ("Accent", Palette.Accent),
            ("Money", Palette.Money),
            ("Prize", Palette.Prize),
            ("Danger", Palette.Danger),
        ];
        Show(() =>
            [
                new Row(16)
                {
                    Children =
                    [
                        new Brand(72),
                        new Column(4)
                        {
                            Children =
                            [
                                Title("Title 34"),
                                Heading("Heading 22"),
                                Body("Body 18"),
                                Caption("Caption 15"),
                            ],
                        },
                    ],
                },
                Figure("1 234.56 USDT  00:29", 22),
                new Grid(3, 8)
                {
                    Children =
                    [
                        .. roles.Select(role => new Box(role.Color, Metrics.ControlRadius)
                        {
                            Height = 44,
                            BorderColor = Palette.Outline,
                            Children = [Caption(role.Name, OnRole(role.Name)).Centered()],
                        }),
                    ],
                },
                new Grid(6, 12)
                {
                    Children = [.. Enumerable.Range(0, 17).Select(number => new Avatar(64).Show($"{number}"))],
                },
            ]
        );
        app.Look("gallery/design-system");
        // Counts the files on disk, not the avatars in the grid: twelve choices plus the default
        // make 13, so a folder with 12 files fails.
        var avatars = Directory.GetFiles(Path.Combine(Repository.Root, "assets", "art", "Avatars"), "*.svg");
        Assert.True(avatars.Length >= 13, "Twelve or more avatars to choose from, and the default one.");
    }

    [Fact]
    public void WidgetGalleryShowsTheIconFamily()
    {
        // Reads the icon names from the assets folder, so a new SVG joins the page without a
        // change here. They are sorted because the file system promises no order, and the icons
        // should not change places between machines.
        var glyphs = Directory
            .GetFiles(Path.Combine(Repository.Root, "assets", "art", "Icons"), "*.svg")
            .Select(Path.GetFileNameWithoutExtension)
            .Order()
            .ToArray();
        Show(() =>
            [
                new Grid(10, 8)
                {
                    Children =
                    [
                        .. glyphs.Select(glyph => new Box(Palette.Surface, 10)
                        {
                            Height = 40,
                            Children = [new Icon(glyph!)],
                        }),
                    ],
                },
            ]
        );
        app.Look("gallery/icons");
    }

    /// <summary>
    /// Puts one list status in its loading state and another in its empty state, then checks that
    /// Escape uses up the back button and that rows hide the empty message.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheListStates()
    {
        var (back, loading, empty) = app.Run(() =>
            (
                new ZUI_BackPanel(),
                new ListStatus("empty-history", "No matches yet"),
                new ListStatus("empty-friends", "No friends yet", "Invite someone you like to play with")
            )
        );
        Show(() =>
            [
                back,
                new Node { Height = 96, Children = [loading] },
                new Divider(),
                new Node { Height = 380, Children = [empty] },
                new Node
                {
                    Height = 200,
                    Children =
                    [
                        new EnlargeShow(new Card(Heading("You won!"), Body("1.97 USDT is on its way")) { Margin = 24 }),
                    ],
                },
            ]
        );
        // Two statuses are used so that loading and empty can stand in one picture. A load that
        // ends with zero rows brings up the message and its hint.
        app.Run(() =>
        {
            loading.ShowLoading();
            empty.ShowLoaded(rows: 0);
        });
        app.Look("gallery/list-states");

        // Escape is pressed twice in a row, and only after the picture, so that the picture still
        // has the button as it was before. Afterwards the button must refuse further taps.
        app.Press(Key.Escape);
        app.Press(Key.Escape);
        Assert.False(app.Run(() => back.backButton.Interactable));
        // Three rows replace the zero reported above, so the empty message has to go.
        app.Run(() => empty.ShowLoaded(rows: 3));
        Assert.False(app.Sees("No friends yet"));
    }

    /// <summary>
    /// Builds a page from the kit's own frame instead of Show, in Russian, and checks that its two
    /// buttons reach their callbacks.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheKitPages()
    {
        var (accepted, back) = (0, 0);
        var page = app.Run(() =>
        {
            // The language is stored before any widget of the page is made, so the page comes up
            // with the Russian one of the three texts; the check further down looks for it.
            PlayerPrefsManager.Instance.Set(Pref.Language, "RU");
            var kit = app.Stage.Show(new Scene()).Add(new ZUI_FramePage("Club rules"));
            kit.SetButton(Tr("Continue"), isInteractable: true, () => accepted++);
            kit.DialogSection.Children =
            [
                new ZUI_TextPlacer
                {
                    textAssetEN = "Play fair.",
                    textAssetRU = "Играйте честно: <b>без подсказок</b>.",
                    textAssetSP = "Juega limpio.",
                },
                new ZUI_GridLayout(
                    [
                        .. new[]
                        {
                            ("Backgammon", "Icons/backgammon"),
                            ("Ludo", "Icons/ludo"),
                            ("8 Ball", "Icons/pool"),
                        }.Select(tile => new ZUI_NormalGridElement().SetElement(tile.Item1, tile.Item2)),
                    ],
                    new ZUI_SocialGridElement().SetElement("Icons/send"),
                    new ZUI_SocialGridElement().SetElement("Icons/globe")
                ),
                new ZUI_ScrollableText()
                    .SetText(string.Join(' ', Enumerable.Repeat("A match lasts at most thirty minutes.", 6)))
                    .SetHeight(120),
                new Node
                {
                    Height = 150,
                    Children =
                    [
                        new ZUI_RecycleTextPlacer
                        {
                            textFileEN = "Rules",
                            textFileRU =
                                "Каждый ход длится тридцать секунд, а запас времени даётся один раз на матч. </b>Кто не успел, проигрывает.",
                            textFileSP = "Reglas",
                        },
                        new P_PrivateLoadingSubPage().With(loading => loading.ShowManualy(true, "Loading the rules")),
                    ],
                },
            ];
            return kit;
        });
        world.Wait(0.5);
        app.Run(() => page.SetReturnButton(() => back++));
        // The source text has bold tags around two of its words, and the text on screen has to
        // read without them.
        Assert.True(app.Sees("Играйте честно: без подсказок."));
        app.Look("gallery/kit-pages");

        app.Tap("Continue");
        app.TapIcon("back");
        // One tap on each button gives one call each, and the active page is still this one: the
        // buttons run their callbacks and don't leave the page by themselves.
        Assert.Equal((1, 1, page), (accepted, back, app.Run(() => ZUI_Page.ActivePage)));
    }

    /// <summary>
    /// Exercises text validation, a checkbox, a toggle, radios and tabs on one page, collecting
    /// what their events report.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheInputs()
    {
        // tab starts at -2, which is neither a tab's index nor the -1 expected for a foreign tab,
        // so an event must have set any value that the checks accept.
        var (checks, switched, picked, tab) = (new List<bool>(), new List<bool>(), "", -2);
        var (name, email, toggle, radios, networks) = app.Run(() =>
            (
                new ZUI_TextField("Your name", "Letters and digits, 3 to 16 of them"),
                new ZUI_TextField("Email"),
                new ZUI_HorizontalToggle(Tr("Bonus"), "gift"),
                new ZUI_VerticalRadioList(),
                new ZUI_TabGroup("POLYGON", "TRC20", "ERC20", "BEP20")
            )
        );
        Show(() =>
            [
                name,
                email,
                new ZUI_HorizontalCheckbox("I have saved my 12 words", checks.Add),
                toggle,
                radios,
                networks,
                new Row(12)
                {
                    Children =
                    [
                        new ZUI_VerticalButton().SetButton(Tr("Home"), "Icons/home").Filling(),
                        new ZUI_VerticalButton().SetButton(Tr("Friends"), "Icons/users").Filling(),
                        new ZUI_VerticalButton().SetButton(Tr("Chat"), "Icons/chat").Filling(),
                    ],
                },
                new ZUI_ClickableText().With(link => link.SetText("Rules of the club")),
            ]
        );
        app.Run(() =>
        {
            // The username rule wants 3 to 16 letters or digits, so the starting "ab" is too
            // short, and "ada@" lacks the domain that the email rule asks for.
            name.SetTextFieldForUsername("ab", "", "^[A-Za-z0-9]{3,16}$");
            email.SetTextFieldForEmail("ada@", "Your address", "^[^@]+@[^@]+\\.[a-z]+$");
            toggle.OnToggleChanged += switched.Add;
            radios.OnValueChanged += value => picked = value;
            networks.onValueChange += index => tab = index;
            // Icon names are the game names in lower case, as Ludo gives Icons/ludo, except that 8
            // Ball uses Icons/pool.
            foreach (var game in new[] { "Backgammon", "Ludo", "8 Ball" })
                radios.AddElement(game, $"Icons/{(game == "8 Ball" ? "pool" : game.ToLowerInvariant())}");
        });

        // "ab" already breaks the rule, but no error may be raised before the player has touched
        // the field.
        Assert.False(name.hasErrors);
        app.Tap(name.textField);
        // The added letter makes "abc", which has the three characters needed, so the name ends
        // without an error.
        app.Type("c");
        // This moves the focus from the name to the email. The next tap leaves the email unchanged
        // at "ada@", and its error must be there by the time of the checks.
        app.Tap(email.textField);
        app.Tap("I have saved my 12 words");
        app.Tap(toggle.toggleButton);
        app.Tap("Ludo");
        app.Tap("ERC20");
        app.Look("gallery/inputs");

        Assert.Equal((false, true), (name.hasErrors, email.hasErrors));
        // The checkbox starts clear and reports true; the toggle starts on and reports false.
        // Comparing the whole lists also proves that one tap raises one event.
        Assert.Equal([true, false], checks.Concat(switched));
        // Tabs count from zero, so ERC20, the third of the four, reports 2.
        Assert.Equal(("Ludo", 2), (picked, tab));
        Assert.Single(radios.m_RadioElements, radio => radio.ActiveImage.Active);
        // An element of another group isn't among these tabs, so its index comes out as -1, and
        // the event still fires with that value.
        app.Run(() => networks.SelectTab(new ZUI_TabGroup("Other").tabElements[0]));
        Assert.Equal(-1, tab);
    }

    /// <summary>
    /// Checks widgets that act on one another: a checklist that unlocks a button, two lists that
    /// close each other and a choice that opens an input field.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheChoices()
    {
        // codes records each change of the PIN and completed each finished one, so partial input
        // can be told from a full code; selections counts the picks in the stake list.
        var (codes, completed, selections) = (new List<string>(), new List<string>(), 0);
        var (menu, game, stake, checklist, pin, send) = app.Run(() =>
            (
                new ZUI_DropdownButton().SetButton("Sort by"),
                new ZUI_DropDown(
                    "Game",
                    new ZUI_DropDownElement("Backgammon", "BACKGAMMON", 2),
                    new ZUI_DropDownElement("Ludo", "LUDO", 4)
                ),
                new ZUI_DropDown(
                    "Stake",
                    new ZUI_DropDownElement("5 USDT", "5", 0),
                    new ZUI_DropDownElement(Tr("Custom"), "custom", 1) { inputEnabler = true }
                ),
                new ZUI_VerticalChecklist().SetChecklist("Before you play", "Tick both to go on"),
                new ZUI_HorizontalPINText().SetText("Enter your passcode"),
                new ZUI_ActionButton(Tr("Continue"))
            )
        );
        // game and stake share one parent, which closes one list when the other opens. The Sort by
        // menu stands outside it.
        Show(() =>
            [
                menu,
                new ZUI_DropDownsParent(game, stake),
                checklist,
                pin,
                new ZUI_HorizontalText().SetText("Your passcode locks the app"),
                send,
            ]
        );
        app.Run(() =>
        {
            foreach (var (entry, index) in new[] { ("Newest", 0), ("Largest stake", 1) })
                menu.AddElement(entry, null);
            checklist.AddElement("I am 18 or older").AddElement("I accept the rules");
            // The button starts disabled and waits for the checklist to report that both entries
            // are ticked.
            checklist.OnCompleted += () => send.SetEnabled(true);
            send.SetEnabled(false);
            stake.OnItemSelect += () => selections++;
            pin.PinInput.onValueChanged += codes.Add;
            pin.PinInput.onCompleted += completed.Add;
        });

        app.Tap("I am 18 or older");
        // One of two entries is ticked, so the checklist isn't complete yet. The enabled state
        // after the second tick is checked at the end.
        Assert.False(send.Interactable);
        app.Tap("I accept the rules");
        app.Tap("Game");
        app.Tap("Stake");
        Assert.Equal((false, true), (game.isOpen, stake.isOpen));
        app.Tap("Custom");
        // Custom turns on the stake's input field, and typing goes there at once. The leading
        // zeros of "0012" are dropped: the text is "12", the caret stands behind it at 2 and the
        // label reads "12 USDT". Picking Custom is the one selection counted; the four keystrokes
        // add none.
        app.Type("0012");
        Assert.Equal(
            ("12", 2, "12 USDT", 1),
            (stake.inputField.Text, stake.inputField.CaretPosition, stake.Description.PlainText, selections)
        );
        // The PIN boxes are still empty and offer no text to tap by name, so the tap goes to the
        // middle of their bounds.
        var boxes = app.Run(() => pin.PinInput.StageBounds);
        app.TapAt(new Vector2(boxes.MidX, boxes.MidY));
        // The letter is ignored and input stops at four digits, so the PIN grows through 1, 12,
        // 123 and 1234 and completes once; 5 and 6 raise no further event.
        app.Type("12a3456");
        // The menu is opened last, so that its entries are in the picture.
        app.Tap("Sort by");
        app.Look("gallery/choices");

        Assert.True(send.Interactable);
        Assert.Equal(["1", "12", "123", "1234"], codes);
        Assert.Equal(["1234"], completed);
    }

    /// <summary>
    /// Fills lists, a header and progress bars with data, then follows the selected index of the
    /// grid and of the header.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheListsAndPanels()
    {
        var (avatars, header, bonus) = app.Run(() =>
            (
                new ZUI_ScrollableGrid { Height = 196 },
                new ZUI_VerticalHeader(
                    new ZUI_VerticalTextElement(Tr("Profile")),
                    new ZUI_VerticalTextElement("Deposit"),
                    new ZUI_VerticalTextElement("History")
                ),
                new ZUI_BonusPage(new ZUI_Progressbar(), new ZUI_Progressbar(), new ZUI_Progressbar())
            )
        );
        var avatar = app.Run(() => new ZUI_Avatar());
        // This call gives the title itself, in the same words that the method's name would have
        // produced.
        Show(
            "Lists and panels",
            () =>
                [
                    avatar,
                    header,
                    avatars,
                    new Card(
                        new ZUI_TitleDescText().SetTitleAndDesc("Withdrawal", "Sent to your wallet on Polygon"),
                        new ZUI_TextlineElement().setElement("Amount", "104.85 USDT"),
                        new ZUI_TextlineElement().setElement("Fee", "0.15 USDT"),
                        new ZUI_SimpleNotificationDateElement().With(row =>
                            row.SetData(new DateElementData { date = "Today" })
                        ),
                        new ZUI_SimpleText().setText("Arrives within a few minutes.")
                    ),
                    bonus,
                ]
        );
        app.Run(() =>
        {
            avatar.SetAvatar("3", "Ada Lovelace");
            foreach (var number in Enumerable.Range(1, 8))
                avatars.AddElement($"Avatars/{number}", null);
            var bars = bonus.Progressbars;
            // The bars cover a bonus under way at 3.5 of 10, one completed at 10 of 10 and one
            // locked at 0 of 25. The first relies on the default state.
            bars[0].SetProgressbar(3.5f, 10, "USDT", "Play five staked matches");
            bars[1].SetProgressbar(10, 10, "USDT", "Welcome bonus", ZUI_Progressbar.State.Completed);
            bars[2].SetProgressbar(0, 25, "USDT", "Invite a friend", ZUI_Progressbar.State.Locked);
        });

        // Index 2 is the third cell, and History is the third header item, so both selections are
        // expected at 2. Selecting one cell must leave its neighbours unmarked.
        app.Tap(avatars.elements[2]);
        app.Tap("History");
        app.Look("gallery/lists");

        Assert.Equal([false, false, true, false], avatars.elements.Take(4).Select(cell => cell.selectedImage.Active));
        Assert.Equal((2, 2), (avatars.currentIndex, header.selectedItemIndex));
        // From item 2, the last of the three, a single call moves the selection one back, to 1.
        app.Run(header.FastMoveAnimation);
        Assert.Equal(1, header.selectedItemIndex);
    }

    /// <summary>
    /// Puts the small animated helpers on one page and checks the clock's digits and how two
    /// expandable lists affect each other.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheHelpers()
    {
        var (clock, rules, payouts, statuses) = app.Run(() =>
            (
                new UIClockHandler(),
                new ExpandableListHandler(
                    "How is the winner chosen?",
                    Body("The first to bear off all checkers."),
                    140
                ),
                new ExpandableListHandler("When are prizes paid?", Body("Right after the final."), 140) { index = 1 },
                new[]
                {
                    new StatusCircleHandler(),
                    new StatusCircleHandler(),
                    new StatusCircleHandler(),
                    new StatusCircleHandler(),
                }
            )
        );
        Show(() =>
            [
                new Box(Palette.Surface, Metrics.CardRadius)
                {
                    Height = 96,
                    ClipsChildren = true,
                    Children =
                    [
                        Roll.OfAvatars(72),
                        new UIShineHindler { speed = 600 }.With(shine =>
                            shine.Add(new Box(Palette.Text.Faded(0.08f)) { Height = 40 })
                        ),
                    ],
                },
                new Row(12) { Justify = 0.5f, Children = statuses },
                clock,
                new Column(12) { Children = [rules, payouts] },
                new TabHandler(
                    ("Rules", Body("Roll, move, bear off.")),
                    ("Prizes", Body("The winner takes 1.97 times the stake."))
                ),
                new Row(24)
                {
                    Justify = 0.5f,
                    Children =
                    [
                        new CheckMarkHandler(isOn: true),
                        new DimHandler { speed = 2, Children = [new Icon("bell", Palette.Prize, 28)] },
                        new Emerge { Children = [new Chip("New", Palette.Money)] },
                    ],
                },
                new TMPAutoHeight("Two lines\nof room"),
            ]
        );
        // Gives each circle a different state, so that one row shows all four calls side by side.
        app.Run(() =>
        {
            statuses[0].SetLoading("Waiting");
            statuses[1].SetSuccess("Received");
            statuses[2].SetError("Failed");
            statuses[3].SetEmpty("Sending");
        });
        world.Wait(0.6);
        // The texts are joined with no separator, so the colons have to come from the clock's own
        // texts.
        Assert.Equal("02:20:22", string.Concat(clock.digitTexts.Select(digit => digit.PlainText)));

        // Both lists are opened in turn, and opening the second must close the first, as the check
        // below expects.
        app.Tap("How is the winner chosen?");
        app.Tap("When are prizes paid?");
        app.Tap("Prizes");
        // A full second gives the lists and the tab time to finish moving before the picture.
        app.Look("gallery/helpers", settleSeconds: 1);

        Assert.Equal((false, true), (rules.isExpanded, payouts.isExpanded));
        // A tap on an open list closes it again, and SelectedItem still gives 1, the index set
        // when payouts was made.
        app.Tap("When are prizes paid?");
        Assert.Equal((false, 1), (payouts.isExpanded, payouts.SelectedItem));
    }

    /// <summary>
    /// Follows the balance widget through a bonus that ran out, a new one and its spending, each
    /// time checking both the amount shown and the mode that a stake would use.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheBalances()
    {
        // The bonus ran out while the app was closed, with the bonus still chosen.
        Store(tether: 1.05f, bonus: 0.5f, mode: BalanceMode.Bonus);
        var (title, small, animated) = app.Run(() =>
            (Heading("Lobby"), new ZUI_BalanceController(smallVersion: true), new BalanceSwtichAnimation())
        );
        // Made in a second step because it takes the heading, which exists only once the first
        // app.Run has returned.
        var widget = app.Run(() => new ZUI_BalanceController(pageTitle: title));
        Show(() =>
            [
                // Room below for the hint that hangs from the widget.
                new Row(12)
                {
                    Height = 64,
                    Margin = new Insets(Bottom: 48),
                    Children = [title.Filling(), widget],
                },
                new Row(12) { Children = [new Spacer(), small] },
                new Row(12) { Children = [new Spacer(), animated] },
            ]
        );
        // Gives the widget time to refresh. A bonus of 0.5 isn't zero, yet it counts as run out,
        // so the stored Bonus mode gives way to Tether and its 1.05.
        world.Wait(0.6);
        // InForce reads the mode from BalanceSwitchBehaviour and not from the widget, so a widget
        // that shows one balance while stakes would come from the other fails here.
        Assert.Equal(("1.05", BalanceMode.Tether), InForce(widget));

        // A bonus arrives: the widget offers it, and the player switches to it.
        app.Run(() => widget.GetBonusTest(12.349f));
        app.Tap(widget.bonusButton);
        world.Wait(0.6);
        // 12.349 has to show as 12.34: the amount is cut to two decimals, where rounding would
        // give 12.35, more than the player has.
        Assert.Equal(("12.34", BalanceMode.Bonus), InForce(widget));
        // The task is started and not awaited; the frames that pass during the wait below carry
        // the animation on.
        app.Run(() => animated.Init(showTooltip: true).Forget());
        app.Run(() => animated.AnimateSwitchBalance(0, 12.34m));
        world.Wait(0.8);
        app.Look("gallery/balances", settleSeconds: 0.2);

        // The bonus is spent: the next refresh falls back to Tether and shows its amount at once.
        app.Run(() => widget.GetBonusTest(0.2f));
        world.Wait(0.6);
        Assert.Equal(("1.05", BalanceMode.Tether), InForce(widget));
    }

    /// <summary>
    /// Sets up two player panels, two connection notices and the quit dialog, then checks the turn
    /// timer against a server clock that differs from the device's.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheInGameWidgets()
    {
        var heard = new List<string>();
        var (me, rival, notice, offline, quit) = app.Run(() =>
            (
                new PlayerIconVisualizerUI { isClient = true },
                new PlayerIconVisualizerUI(NameSide.Left),
                new GameConnectionWarningToast(),
                new GameConnectionWarningToast(),
                new QuitGamePopUp()
            )
        );
        Show(() =>
            [
                new Row(12) { Children = [me.Filling(), rival.Filling()] },
                new Node { Height = 56, Children = [notice] },
                new Node { Height = 56, Children = [offline] },
            ]
        );
        // The quit dialog is added to the scene and not to the page's content, so it takes no
        // place among the rows.
        app.Run(() => app.Stage.Scene!.Add(quit));
        // The server's clock is 2.5 s ahead of the device's.
        var serverNow = app.Run(() =>
        {
            // Records the name of each clip that starts, so the timer's tick can be checked
            // without hearing it.
            Mixer.Instance.Started += voice => heard.Add(voice.Clip.Name);
            // Ties the event queue to the frame loop, so that it is ticked with each update while
            // the test waits.
            Frame.Loop.Updating += EventQueue.Tick;
            return Frame.UtcNow.ToUnixTimeMilliseconds() + 2500;
        });
        app.Run(() =>
        {
            foreach (
                var (player, name, avatar, score) in new[] { (me, "Ada", "5", 2), (rival, "Grace Hopper", "9", 1) }
            )
            {
                player.SetOffset(serverNow);
                player.SetNameAndProfileImage(name, avatar);
                player.SetScore(score);
                player.SetTurnImageIndicator(player == me);
            }
            // A second offset, a minute further off, must be ignored: taking it would give 62,500
            // ms, while the check below still expects 2500.
            me.SetOffset(serverNow + 60_000);
            // Ten of the 60 seconds of extra time are left. The turn starts now with 45.9 s, and
            // the check below expects about 45, so the fraction of a second is dropped.
            me.SetExtraTime(10, 60);
            me.SetTurnStartTime(serverNow, 45.9f, 60);
            // Sets the countdown going for this player alone; the rival's run is left untouched.
            me.run = true;
            rival.SetExtraTime(60, 60);
            rival.FillFakeGreenTime();
            notice.Show(true);
            notice.SetMessage("Reconnecting...", ConnectionWarningIcon.Warning);
            offline.SetMessage("Waiting for connection...", ConnectionWarningIcon.Error);
        });
        // The panel's own offset and the static one in ZembraExtensions must both hold the
        // server's lead of 2500 ms.
        Assert.Equal((2500L, 2500L), app.Run(() => (me.offset, ZembraExtensions.offset)));
        Assert.Equal(45, me.currentGreenTime, tolerance: 0.05);
        app.Look("gallery/in-game", settleSeconds: 0.5);

        // The turn started 45 s ago by the server's clock: only the extra time is left, and it ticks for this player.
        app.Run(() => me.SetTurnStartTime(serverNow - 45_000, 45, 60));
        // None of the 45 normal seconds remain, so this second comes off the extra time, from 10
        // to 9. The check rounds the value because frames need not add up to exactly one second.
        world.Wait(1);
        Assert.Equal((false, 9), (me.inNormalTime, (int)Math.Round(me.currentRedTime)));
        // heard has been filling since before the timers were set, so a single tick also means
        // that the normal time passed without one.
        Assert.Equal(["Games_TimerTick"], heard);
        app.Run(() =>
        {
            // The countdown is stopped first, so that it doesn't run on behind the quit dialog.
            me.run = false;
            quit.Show(true);
        });
        app.Look("gallery/in-game-quit");
        app.Tap("Stay");
        Assert.False(quit.Active);
    }

    /// <summary>
    /// Layers a banner, a dialog and a toast over one page, then answers the dialog.
    /// </summary>
    [Fact]
    public void WidgetGalleryShowsTheDialogsToastsAndBanners()
    {
        var answers = new List<string>();
        // Show hands back the page, because the banner, the dialog and the toast are all placed on
        // it.
        var page = Show(() => [new Card(Heading("Spring cup"), Body("Eight players, one trophy."))]);
        app.Run(() =>
        {
            // The banner comes from a template looked up by name, so the assembly's templates have
            // to be registered before this runs, as the base constructor call arranges.
            var banner = page.Add(
                Templates
                    .Current.Make<ZUI_SimpleNotificationElement>(ZUI_SimpleNotificationElement.TemplateName)
                    .setElement(
                        new()
                        {
                            title = "Grace accepted your friend request",
                            description = "Say hello in the chat",
                            data = new() { iconId = NotificationIcons.FriendRequest },
                        },
                        forceNoButtons: true
                    )
            );
            (banner.Anchor, banner.Width, banner.Margin) = (Anchor.Top, Length.Fill, 12);
            // With input on, the callback receives the text that the player typed. The confirm
            // button is labelled Continue, which is what the tap below looks for.
            ZUI_WarningOverlay
                .Open(page)
                .SetDialog(
                    "Time is running out",
                    "Your match starts in two minutes",
                    answers.Add,
                    icon: WarningIconType.Timer,
                    red: true,
                    input: true,
                    showInfoButton: true,
                    confirmButtonText: Tr("Continue")
                );
            RdFlowController.ShowStaticToast(Tr("Copied to clipboard"), page);
        });
        // No field is tapped first: the dialog's input has to take the keys as soon as it is open.
        app.Type("ready");
        app.Look("gallery/dialogs", settleSeconds: 0.5);

        // The picture is taken before this tap, while the dialog still waits for its answer. One
        // confirmation must give one answer.
        app.Tap("Continue");
        Assert.Equal(["ready"], answers);
    }

    /// <summary>
    /// Writes the balances and the chosen mode to the stored preferences, with the mode as its
    /// number. Call it before the balance widgets are made, so that they start from these values.
    /// </summary>
    private void Store(float tether, float bonus, BalanceMode mode) =>
        app.Run(() =>
        {
            var prefs = PlayerPrefsManager.Instance;
            prefs.Set(Pref.LatestSmartWalletBalance, tether);
            prefs.Set(Pref.LatestBonusBalance, bonus);
            prefs.Set(Pref.BonusMode, (int)mode);
        });

    /// <summary>The amount shown and the mode that a match would stake from.</summary>
    private (string, BalanceMode) InForce(ZUI_BalanceController widget) =>
        app.Run(() => (widget.balanceText.simpleCountText.PlainText, BalanceSwitchBehaviour.LoadCurrentBalanceMode()));

    /// <summary>The colour of text on a fill of that role.</summary>
    private static Ink OnRole(string role) =>
        role switch
        {
            "Accent" => Ink.White,
            "Money" or "Prize" or "Danger" => Palette.OnColor,
            "Text" or "Quiet" => Palette.Background,
            _ => Palette.Text,
        };

    /// <summary>Shows a page of widgets, made on the app's frame loop.</summary>
    private PageFrame Show(Func<Node[]> content, [System.Runtime.CompilerServices.CallerMemberName] string test = "") =>
        Show(TitleOf(test), content);

    /// <summary>"WidgetGalleryShowsTheInGameWidgets" becomes "In game widgets".</summary>
    private static string TitleOf(string test)
    {
        // Cuts off the common prefix, then puts a space before each capital that has a character
        // in front of it: InGameWidgets becomes "In Game Widgets", with no leading space. A name
        // without the prefix is kept whole.
        var words = System.Text.RegularExpressions.Regex.Replace(
            test.Replace("WidgetGalleryShowsThe", ""),
            "(?<=.)([A-Z])",
            " $1"
        );
        // Only the first letter keeps its case. At least one character must follow the prefix in
        // the test's name, since taking the first one of an empty string throws.
        return words[..1] + words[1..].ToLowerInvariant();
    }

    /// <summary>
    /// The other overload ends here too, with a title made from its caller's name, so call that one
    /// straight from a test. content runs inside the lambda, so widgets written inline are made
    /// together with their page on the frame loop. The lambda returns a PageFrame and not an array
    /// of nodes, which sends the call to the inherited Show and not back to this class.
    /// </summary>
    private PageFrame Show(Phrase title, Func<Node[]> content) =>
        Show(() => new PageFrame(title) { Content = content() });
}
