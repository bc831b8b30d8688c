namespace Zembra.Client.UI.Widgets;

/// <summary>Tiles that fade in row by row, over a row of social buttons.</summary>
public class ZUI_GridLayout : ZUI_Instantiable
{
    private const int Columns = 3;

    public ZUI_GridLayout(
        IReadOnlyList<ZUI_NormalGridElement> tiles,
        params IReadOnlyList<ZUI_SocialGridElement> social
    )
    {
        (_normalGridElements, _SocialGridElements) = (tiles, social);
        var channels = new Row(16)
        {
            Active = social.Count > 0,
            Justify = 0.5f,
            Children = social,
        };
        Add(new Column(16) { Children = [new Grid(Columns, 12) { Children = tiles }, channels] });
    }

    public IReadOnlyList<ZUI_NormalGridElement> _normalGridElements { get; }
    public IReadOnlyList<ZUI_SocialGridElement> _SocialGridElements { get; }

    protected override void OnCreate()
    {
        foreach (var (index, tile) in _normalGridElements.Index())
        {
            tile.Alpha = 0;
            tile.FadeTo(1, 0.5f).SetDelay(index / Columns * 0.1f);
        }
    }
}
