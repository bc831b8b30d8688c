/*
 * Builds the short-lived cards that effects put up: a picture beside a phrase, or a large headline
 * alone. Good, Plain and Bad differ in their accent, which WithIcon uses for both the icon and the
 * border; BallGroup draws its picture instead of loading one. These meet in Notice, while Headline
 * sets its own text, motion and timing, and both paths wrap their content in Pill. Each call makes
 * a new card, so no state is shared between two announcements.
 */
namespace Zembra.Client.Core.Effects;

/// <summary>The cards that effects show over a game. They are dark in both themes, to stand out on any board.</summary>
internal static class Announcements
{
    public static EffectUIAnnouncer Good(string icon, Phrase text) => WithIcon(icon, text, Palette.Money.Dark);

    public static EffectUIAnnouncer Plain(string icon, Phrase text) => WithIcon(icon, text, Palette.Quiet.Dark);

    public static EffectUIAnnouncer Bad(string icon, Phrase text) => WithIcon(icon, text, Palette.Danger.Dark);

    public static EffectUIAnnouncer BallGroup(bool striped, Phrase text) =>
        Notice(new Drawing((canvas, area) => DrawBall(canvas, area, striped)) { Square = 40 }, text, Bursts.Gold);

    public static EffectUIAnnouncer Headline(Phrase text)
    {
        var style = new TextStyle(52, TextStyle.Black) { Italic = true, LetterSpacing = 1 };
        var card = Pill(new Label(text, style) { Color = Bursts.Gold, ShrinkToFit = true }, Bursts.Gold);
        card.Padding = Insets.Symmetric(44, 14);
        // The card starts at 0.4 of its size and grows to full size in 0.45 seconds, with OutBack
        // carrying it slightly past 1 before it settles.
        card.Scale = 0.4f;
        card.ScaleTo(1, 0.45f, Ease.OutBack);
        return new EffectUIAnnouncer(card) { fadeDuration = 0.25f, visibleDuration = 1.5f };
    }

    private static EffectUIAnnouncer WithIcon(string icon, Phrase text, Ink accent) =>
        Notice(new Picture(icon) { Square = 30, Tint = accent }, text, accent);

    private static EffectUIAnnouncer Notice(Node picture, Phrase text, Ink accent)
    {
        var label = new Label(text, Typography.HeadingStyle) { Color = Palette.Text.Dark, ShrinkToFit = true };
        return new EffectUIAnnouncer(Pill(new Row(12) { Children = [picture, label] }, accent))
        {
            fadeDuration = 0.3f,
            visibleDuration = 1.6f,
            movePerSecond = new Vector2(0, -6),
        };
    }

    private static Box Pill(Node content, Ink accent) =>
        new(Palette.Surface.Dark, Box.Round)
        {
            Margin = 24,
            Padding = new Insets(22, 14, 28, 14),
            BorderColor = accent.Faded(0.8f),
            BorderWidth = 2,
            Shadow = new Shadow(Ink.Black.Faded(0.45f), 20, 8),
            Cached = true,
            Children = [content],
        };

    private static void DrawBall(SKCanvas canvas, SKRect area, bool striped)
    {
        var (centre, radius) = (new SKPoint(area.MidX, area.MidY), area.Width / 2);
        // Undoes the round clip on leaving the method, so that later drawing on the same canvas is
        // not cut to the ball.
        using var restore = new SKAutoCanvasRestore(canvas);
        using var outline = new SKRoundRect(area, radius);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.ClipRoundRect(outline, antialias: true);
        if (striped)
            canvas.DrawRect(area, paint);
        paint.Color = new SKColor(0xFFE0352B);
        // A striped ball keeps white caps: for an area 40 wide the radius is 20, so the red band
        // loses 8.4 at top and bottom and is 23.2 high. A solid ball is inflated by 0 and is red
        // all over.
        canvas.DrawRect(SKRect.Inflate(area, 0, striped ? -0.42f * radius : 0), paint);
        paint.Color = SKColors.White;
        canvas.DrawCircle(centre, 0.42f * radius, paint);
        var number = TextLayout.Of(striped ? "11" : "3", new TextStyle(0.55f * radius, TextStyle.Bold));
        number.DrawCentered(canvas, centre, SKColors.Black);
        // The shading is drawn last, so it falls on the number too. It runs from a faint white
        // through clear to a dark rim, centred up and to the left of the middle.
        SKColor[] light = [SKColors.White.WithAlpha(90), SKColors.Empty, SKColors.Black.WithAlpha(130)];
        var lamp = centre - new SKPoint(0.4f * radius, 0.4f * radius);
        using var shading = SKShader.CreateRadialGradient(lamp, 1.7f * radius, light, SKShaderTileMode.Clamp);
        // The shader replaces the paint's colour but is still scaled by its alpha, so the opaque
        // white set earlier keeps the shading at full strength.
        paint.Shader = shading;
        canvas.DrawRect(area, paint);
    }
}
