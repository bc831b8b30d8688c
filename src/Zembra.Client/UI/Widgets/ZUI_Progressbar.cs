namespace Zembra.Client.UI.Widgets;

/// <summary>The way towards a goal, or the sign that it is reached or locked.</summary>
[Template("ZUI/ZUI_Progressbar")]
public class ZUI_Progressbar : ZUI_Instantiable
{
    private readonly Icon sign = new("lock", size: 20);
    private readonly Row values;

    public ZUI_Progressbar()
    {
        Progressbar.Add(ProgressbarFill).Add(new Box(Palette.Money));
        values = new Row(8) { Children = [CurrentValue.Filling(), MaxValue] };
        var heading = new Row(8) { Children = [Title.Filling(), sign.Hidden()] };
        Add(new Column(8) { Children = [heading, Progressbar, values] });
    }

    public enum State
    {
        Normal,
        Completed,
        Locked,
    }

    public Box Progressbar { get; } = new(Palette.Raised, Box.Round) { Height = 12, ClipsChildren = true };
    public FillMask ProgressbarFill { get; } = new() { Amount = 0 };
    public Label CurrentValue { get; } = Caption(color: Palette.Text);
    public Label MaxValue { get; } = Caption();
    public Label Title { get; } = Strong();

    public void SetProgressbar(float current, float max, string currency, Phrase title, State state = State.Normal)
    {
        Title.Text = title;
        CurrentValue.Text = Phrase.Rich("{0} {1}", current, currency);
        MaxValue.Text = Phrase.Rich("{0} {1}", max, currency);
        ProgressbarFill.Amount = max > 0 ? current / max : 0;
        values.Active = ProgressbarFill.Active = state == State.Normal;
        sign.Active = state != State.Normal;
        (sign.Glyph, sign.Tint, Progressbar.Color) =
            state == State.Completed
                ? ("check-circle", Palette.Money, Palette.Money)
                : ("lock", Palette.Quiet, Palette.Raised);
    }
}
