namespace Zembra.Client.Core.Boot;

/// <summary>The four games in their colours, hopping in turn while the app loads.</summary>
internal sealed class GameEmblems : Row
{
    private const float HopHeight = 9;
    private const float HopsPerSecond = 0.6f;

    public GameEmblems()
        : base(16)
    {
        Justify = 0.5f;
        Children =
        [
            new IconTile("backgammon", Ink.Rgb(0xA86400, 0xFFB84D), 56),
            new IconTile("pool", Ink.Rgb(0x0A7F86, 0x3AD0D6), 56),
            new IconTile("soccer", Ink.Rgb(0x1E8438, 0x62D67C), 56),
            new IconTile("ludo", Ink.Rgb(0xCC3F3A, 0xFF8577), 56),
        ];
    }

    protected override void OnUpdate()
    {
        foreach (var (index, emblem) in Children.Index())
        {
            var wave = (float)Math.Sin(Frame.Time * HopsPerSecond * Math.Tau - index * 0.7);
            emblem.Position = new Vector2(0, -HopHeight * MathF.Pow(Math.Max(0, wave), 3));
        }
    }
}
