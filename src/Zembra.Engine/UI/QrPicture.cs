namespace Zembra.Engine.UI;

/// <summary>A QR code drawn module by module, sharp at any size, dark on light whatever the theme.</summary>
public class QrPicture : Node
{
    /// <summary>The light margin that readers need around a code, in modules.</summary>
    private const int QuietZone = 4;

    private QrCode? code;

    /// <summary>
    /// Hundreds of modules are costly to fill at every frame of a page's slide, so the code is painted once for each
    /// text, size and colour.
    /// </summary>
    public QrPicture(string text = "")
    {
        Text = text;
        Cached = true;
    }

    public string Text
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            code = null;
            Invalidate();
        }
    } = "";

    public Ink DarkColor
    {
        get;
        set => SetVisual(ref field, value);
    } = SKColors.Black;
    public Ink LightColor
    {
        get;
        set => SetVisual(ref field, value);
    } = SKColors.White;

    protected override void Draw(SKCanvas canvas)
    {
        code ??= AppScope.Current.Get<QrCodeCache>().For(Text);
        var side = Math.Min(Size.X, Size.Y);
        var module = side / (code.Size + 2 * QuietZone);
        var origin = (Size - new Vector2(side)) / 2 + new Vector2(QuietZone * module);
        using var paint = new SKPaint { Color = LightColor.Color };
        canvas.DrawRect(SKRect.Create((Size.X - side) / 2, (Size.Y - side) / 2, side, side), paint);
        paint.Color = DarkColor.Color;
        using var modules = new SKPathBuilder();
        for (var x = 0; x < code.Size; x++)
        for (var y = 0; y < code.Size; y++)
            if (code.IsDark(x, y))
                modules.AddRect(SKRect.Create(origin.X + x * module, origin.Y + y * module, module, module));
        using var path = modules.Detach();
        canvas.DrawPath(path, paint);
    }
}
