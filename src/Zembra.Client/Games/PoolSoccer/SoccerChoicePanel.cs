/*
 * Builds the widgets for the choices of formation and country in table soccer. The two pages keep
 * no record of the player's pick: a click goes out through the choose callback, and the highlight
 * moves when Show or Mark is called with the result. Each page fills a private list with its
 * buttons during construction, and the later marking calls walk that list. Each page also carries
 * a countdown that starts inactive and only displays the values handed to it. Flag cards and
 * formation sketches are cached pictures, drawn from SoccerFlags and SoccerTable.formations.
 */
using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>A flag on a small rounded card, kept as a picture.</summary>
public sealed class SoccerFlagCard : Node
{
    public SoccerFlagCard(float width, float height) =>
        (Width, Height, Cached, IgnoresInput) = (width, height, true, true);

    public int Country
    {
        get;
        // Goes through SetVisual because the card is cached: a plain assignment would leave the
        // old flag's picture on show.
        set => SetVisual(ref field, value);
    }

    protected override void Draw(SKCanvas canvas)
    {
        var area = SKRect.Create(Size.X, Size.Y);
        // Scales with the shorter side, so a 56 by 38 card gets corners of about 6.8.
        float radius = Math.Min(area.Width, area.Height) * 0.18f;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black.WithAlpha(60),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2),
        };
        // SKRect is a struct, so this is a copy, and moving it leaves the card's own area in
        // place.
        var dropped = area;
        dropped.Offset(1, 2);
        canvas.DrawRoundRect(dropped, radius, radius, shadow);
        canvas.Save();
        // SoccerFlags.Draw paints square corners and can run slightly past the area, so the clip
        // gives the flag its rounded shape.
        canvas.ClipRoundRect(new SKRoundRect(area, radius, radius), antialias: true);
        SoccerFlags.Draw(canvas, area, SoccerFlags.Of(Country));
        canvas.Restore();
        // Drawn after Restore, because the stroke is centred on the card's outline and the clip
        // would cut off its outer half.
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1,
            Color = SKColors.Black.WithAlpha(50),
        };
        canvas.DrawRoundRect(area, radius, radius, edge);
    }
}

/// <summary>The choice's countdown: a bar that empties and the seconds left.</summary>
public sealed class TableSoccerTimerController : Row
{
    public TableSoccerTimerController()
        : base(12)
    {
        var track = new Box(Palette.Raised, Box.Round)
        {
            Width = Length.Fill,
            Height = 10,
            ClipsChildren = true,
            Anchor = Engine.UI.Anchor.Center,
        };
        track.Add(progressBar).Add(new Box(Palette.Prize));
        Children = [new Icon("timer", Palette.Prize, 22), track, timerText];
    }

    public FillMask progressBar { get; } = new() { Amount = 1 };
    public Label timerText { get; } = Figure("20", 18, Palette.Prize).OneLine();

    /// <summary>
    /// Shows what it is given and counts nothing itself, so the caller must keep the share and the
    /// text in step. A step of 1 is a full bar, which is also the state before the first call.
    /// </summary>
    public void SetTimer(float step, string text)
    {
        progressBar.Amount = step;
        timerText.Text = (Phrase)(text);
    }
}

/// <summary>The line-ups: one row of attack and one of defence formations, each drawn as its discs on a small pitch.</summary>
public sealed class SoccerFormationPage : Column
{
    /// <summary>
    /// Filled by Toggles while the constructor builds Children, the attack row first and then the
    /// defence row. Show relies on it to reach both rows.
    /// </summary>
    private readonly List<FormationSelectionToggle> toggles = [];

    public SoccerFormationPage(Action<bool, string> choose, Action confirm)
        : base(16)
    {
        // Must be set before Children, whose list reads the property. Timer needs no such care,
        // since its initializer runs before the constructor body.
        ConfirmButton = new Button(Tr("Confirm formation"), confirm);
        Children =
        [
            Heading(Tr("Choose your formation")).Centered(),
            Timer,
            Caption(Tr("Attack"), Palette.Quiet),
            Toggles(attack: true, choose),
            Caption(Tr("Defence"), Palette.Quiet),
            Toggles(attack: false, choose),
            ConfirmButton,
        ];
        ConfirmButton.Width = Length.Fill;
        Timer.Active = false;
    }

    public TableSoccerTimerController Timer { get; } = new();
    public Button ConfirmButton { get; }
    public IReadOnlyList<FormationSelectionToggle> formationSelectionToggles => toggles;

    /// <summary>
    /// Moves the highlight in both rows without calling choose, so it can reflect a pick without
    /// sending it again. A name that matches no formation leaves its row with nothing selected.
    /// </summary>
    public void Show(string attack, string defence)
    {
        foreach (var toggle in toggles)
            toggle.Selected = toggle.formationName == (toggle.attack ? attack : defence);
    }

    /// <summary>
    /// Runs once per row, so a formation has two toggles, told apart by their attack flag. The flag
    /// is also passed to choose, which lets one callback serve both rows.
    /// </summary>
    private Row Toggles(bool attack, Action<bool, string> choose)
    {
        var row = new Row(8) { Width = Length.Fill };
        foreach (var key in SoccerTable.formations.Keys)
        {
            var toggle = new FormationSelectionToggle(key, attack) { Width = Length.Fill };
            // Reports the pick only; this handler does not change Selected. The captured key is
            // fresh on each pass of a foreach, so it needs no copy.
            toggle.OnClick = () => choose(attack, key);
            // Gives both rows a highlighted formation before Show is first called.
            toggle.Selected = key == TableSoccerGameView.FirstFormation;
            toggles.Add(toggle);
            row.Add(toggle);
        }
        return row;
    }
}

/// <summary>One formation to pick: its name and its discs in their half.</summary>
public sealed class FormationSelectionToggle : Pressable
{
    private readonly FormationSketch sketch;

    /// <summary>
    /// The name must be a key of SoccerTable.formations, because the sketch looks up its places by
    /// it when drawing.
    /// </summary>
    public FormationSelectionToggle(string formationName, bool attack)
    {
        (this.formationName, this.attack) = (formationName, attack);
        (Height, Radius, Padding) = (112, 14, 8);
        sketch = new FormationSketch(formationName) { Width = Length.Fill, Height = 64 };
        Add(new Column(6) { Children = [sketch, Strong((Phrase)(Display(formationName))).Centered().OneLine()] });
        // Runs the setter for its side effects: the value is already false, but the resting colour
        // and border are set only there.
        Selected = false;
    }

    public string formationName { get; }
    public bool attack { get; }

    /// <summary>
    /// Sets fill, border colour and border width together on every assignment, so a toggle leaving
    /// the selected state gets all three resting values back.
    /// </summary>
    public bool Selected
    {
        get;
        set
        {
            field = value;
            Color = value ? Palette.Accent.Faded(0.22f) : Palette.Raised;
            BorderColor = value ? Palette.Accent : Palette.Outline;
            BorderWidth = value ? 2 : 1;
        }
    }

    /// <summary>"f1212" reads 1-2-1-2.</summary>
    public static string Display(string key) => string.Join("-", key.TrimStart('f').Select(digit => digit.ToString()));
}

/// <summary>A formation's six places drawn small, the keeper at the bottom.</summary>
public sealed class FormationSketch(string formationName) : Node
{
    /// <summary>
    /// The sketch can stay cached because the formation name it draws from never changes after
    /// construction.
    /// </summary>
    protected override void OnCreate() => (Cached, IgnoresInput) = (true, true);

    protected override void Draw(SKCanvas canvas)
    {
        var area = SKRect.Create(Size.X, Size.Y);
        using var grass = new SKPaint { IsAntialias = true, Color = new SKColor(0x36, 0x8E, 0x48) };
        canvas.DrawRoundRect(area, 8, 8, grass);
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(0xF2, 0xA9, 0x3B) };
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.5f,
            Color = SKColors.White.WithAlpha(200),
        };
        // Disc size follows the shorter side: at a height of 64 and a greater width the radius is
        // 4.8. The same r sets the margins below, which keep discs off the edges.
        float r = Math.Min(area.Width, area.Height) * 0.075f;
        foreach (var place in SoccerTable.formations[formationName])
        {
            // Places stand in the half at +y, the keeper deepest: seen from the player, the keeper is lowest.
            float x = area.MidX + place.x.ToFloat() / 4.2f * (area.Width / 2 - r * 1.5f);
            // Measures depth from y = 7, and the draw calls then flip it. A place at y = 7 ends up
            // 1.5 r above the bottom edge, and one at y = 2.8, which is 4.2 further up, ends up
            // 1.5 r below the top.
            float y = area.Top + r * 1.5f + (7 - place.y.ToFloat()) / 4.2f * (area.Height - r * 3);
            canvas.DrawCircle(x, area.Bottom - (y - area.Top), r, disc);
            canvas.DrawCircle(x, area.Bottom - (y - area.Top), r, rim);
        }
    }
}

/// <summary>The flag to carry: a grid of countries, the player's pick and the opponent's marked.</summary>
public sealed class SoccerCountryPage : Column
{
    /// <summary>
    /// One button per flag, in code order. Mark and MarkOpponent go through all of them so that
    /// earlier marks are cleared.
    /// </summary>
    private readonly List<ZUI_TableSoccerCountryBtn> items = [];

    public SoccerCountryPage(Action<int> choose, Action confirm)
        : base(16)
    {
        ConfirmButton = new Button(Tr("Confirm country"), confirm) { Width = Length.Fill };
        var grid = new Grid(3, 8) { Width = Length.Fill };
        for (int code = 0; code < SoccerFlags.All.Count; code++)
        {
            // A for loop shares one variable between its passes, so the handler captures this
            // copy. Capturing code itself would make every button report the value after the loop,
            // 12 for the present list.
            int picked = code;
            var item = new ZUI_TableSoccerCountryBtn(code) { Width = Length.Fill };
            item.OnClick = () => choose(picked);
            items.Add(item);
            grid.Add(item);
        }
        Children = [Heading(Tr("Choose your country")).Centered(), Timer, grid, ConfirmButton];
        Timer.Active = false;
        // Starts on code 0, the same flag SoccerFlags.Of falls back to, and gives every button its
        // first border, which the button's constructor leaves unset.
        Mark(0);
    }

    public TableSoccerTimerController Timer { get; } = new();
    public Button ConfirmButton { get; }

    /// <summary>
    /// Clears the mark from the other buttons as it sets the new one. It does not call choose and
    /// does not look at the opponent's flag; a code outside the list leaves no button marked.
    /// </summary>
    public void Mark(int code)
    {
        foreach (var item in items)
            item.SetYours(item.countryIndex == code);
    }

    /// <summary>The flag marked as the opponent's; none until a record has named it.</summary>
    public int? OpponentCode { get; private set; }

    /// <summary>Marks the opponent's flag, which is theirs: it cannot be picked as well.</summary>
    public void MarkOpponent(int code)
    {
        // Kept as given, without a range check. A code that names no flag marks no button and
        // leaves them all open to be picked.
        OpponentCode = code;
        foreach (var item in items)
        {
            item.SetOpponents(item.countryIndex == code);
            // Set on every button, not just the match, so a flag the opponent held before becomes
            // pickable again when their code changes.
            item.Interactable = item.countryIndex != code;
        }
    }
}

/// <summary>One country on the country page: its flag and name, with a border for the player's and the opponent's pick.</summary>
public sealed class ZUI_TableSoccerCountryBtn : Pressable
{
    public ZUI_TableSoccerCountryBtn(int countryIndex)
    {
        this.countryIndex = countryIndex;
        (Height, Radius, Padding, Color) = (84, 14, 8, Palette.Raised);
        FlagImage.Country = countryIndex;
        FlagImage.Anchor = Engine.UI.Anchor.Center;
        OpponentBorder.Anchor = Engine.UI.Anchor.TopRight;
        OpponentBorder.Active = false;
        Children = [new Column(6) { Children = [FlagImage, FlagName] }, OpponentBorder];
        // The name comes from the same lookup the card uses to draw, so picture and caption agree
        // even for a code that falls back.
        FlagName.Text = Tr(SoccerFlags.Of(countryIndex).Name);
    }

    public int countryIndex { get; }
    public SoccerFlagCard FlagImage { get; } = new(56, 38);
    public Label FlagName { get; } = Caption().Centered().OneLine().Fitted();

    /// <summary>Crossed swords on the flag the opponent has taken.</summary>
    public Icon OpponentBorder { get; } = new("swords", Palette.Danger, 18);

    /// <summary>
    /// Touches only border and fill, while SetOpponents touches only the icon, so either mark can
    /// change without disturbing the other.
    /// </summary>
    public ZUI_TableSoccerCountryBtn SetYours(bool yours)
    {
        (BorderColor, BorderWidth) = yours ? (Palette.Accent, 2) : (Palette.Outline, 1);
        Color = yours ? Palette.Accent.Faded(0.22f) : Palette.Raised;
        return this;
    }

    public ZUI_TableSoccerCountryBtn SetOpponents(bool theirs)
    {
        OpponentBorder.Active = theirs;
        return this;
    }
}
