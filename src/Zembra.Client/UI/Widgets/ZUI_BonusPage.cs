namespace Zembra.Client.UI.Widgets;

/// <summary>The progress towards each bonus.</summary>
public class ZUI_BonusPage : ZUI_Instantiable
{
    public ZUI_BonusPage(params ZUI_Progressbar[] bars) => Add(new Column(20) { Children = Progressbars = bars });

    public IReadOnlyList<ZUI_Progressbar> Progressbars { get; }
}
