namespace Zembra.Client.UI.Shell;

/// <summary>One tab of the tab bar.</summary>
public sealed class FooterElement : Pressable
{
    private readonly Icon logo;
    private readonly Label tite;
    private readonly Node logoHolder;

    public FooterElement(int id, string glyph, Phrase title)
    {
        this.id = id;
        (Width, Height, Radius, PressedScale) = (Length.Fill, Length.Fill, Metrics.CardRadius, 1);
        logo = new Icon(glyph, size: 26);
        tite = new Label(title, TagStyle).Centered().Fitted();
        logoHolder = new Node { Square = 26, Children = [logo] };
        Add(
            new Column(3)
            {
                Justify = 0.5f,
                Padding = Insets.Symmetric(6, 0),
                Children = [logoHolder, tite],
            }
        );
        SetDisable();
    }

    public int id { get; }

    /// <summary>Where the indicator stands when this tab is selected.</summary>
    public Vector2 Place => new(Bounds.Left, 0);

    /// <summary>Puts a counter over the tab's icon, at its upper right corner.</summary>
    public void AddBadge(Node badge) =>
        // Reaches out of the icon's square, upwards and to the right, so that the counter covers only its corner.
        logoHolder.Add(badge.At(Engine.UI.Anchor.TopRight).With(it => it.Margin = new Insets(Top: -9, Right: -18)));

    public void Set(FooterController context) =>
        OnClick = () => context.ChangeIndicatorPos(id, Place, fast: false, silent: false);

    public void SetEnable() => logo.Tint = tite.Color = Palette.AccentText;

    public void SetDisable() => logo.Tint = tite.Color = Palette.Quiet;
}
