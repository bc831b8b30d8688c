namespace Zembra.Journeys.Shell;

/// <summary>Whether the texts on a screen can be read.</summary>
public static class Legibility
{
    /// <summary>Saves the page in every theme and language, and fails for text that is cut off, overlaps or is faint.</summary>
    public static void Look(this TestApp app, string screen, double settleSeconds = 0.8)
    {
        // A pointer left over the last thing tapped would show its hover look.
        app.MoveTo(Vector2.One);
        app.Inspect(screen, settleSeconds);
        var wasDark = app.Run(() => app.Stage.IsDark);
        var faint = new List<string>();
        foreach (var dark in new[] { true, false })
        {
            app.Run(() => app.Stage.IsDark = dark);
            using var pixels = app.Draw().PeekPixels();
            faint.AddRange(
                app.Run(() =>
                    FaintTexts(app.Stage, pixels).Select(text => $"{(dark ? "dark" : "light")}: {text}").ToList()
                )
            );
        }
        app.Run(() => app.Stage.IsDark = wasDark);
        Assert.True(faint.Count == 0, $"On {screen}, too little contrast:\n{string.Join('\n', faint)}");
        var small = app.Run(() => SmallTargets(app.Stage).ToList());
        Assert.True(small.Count == 0, $"On {screen}, too small to tap:\n{string.Join('\n', small)}");
    }

    /// <summary>
    /// Texts that stand out from what lies most under them by less than 4.5 to 1, or 3 to 1 when large. Texts that are
    /// fading, dimmed behind a dialog or part of a picture are left out.
    /// </summary>
    internal static IEnumerable<string> FaintTexts(Stage stage, SKPixmap pixels)
    {
        var shown = Opaque(stage.Root).ToList();
        foreach (var (index, node) in shown.Index())
        {
            // A label scrolled out of its list is not drawn; what lies at its place says nothing about it.
            if (
                node is not Label { Text.IsEmpty: false } label
                || !IsInView(label)
                || IsCovered(label, shown[(index + 1)..])
            )
                continue;
            var bounds = SKRectI.Intersect(
                SKRectI.Round(label.StageBounds),
                SKRectI.Create(pixels.Width, pixels.Height)
            );
            if (bounds.IsEmpty || label.SelfAndAncestors().Any(node => node is Picture))
                continue;
            var (style, text) = (label.Style, label.Color.Color);
            var large = style.Size >= 24 || (style.Size >= 18.5f && style.Weight >= TextStyle.Bold);
            var ratio = Contrast(text, MostOf(pixels, bounds));
            if (ratio < (large ? 3 : 4.5))
                yield return $"\"{label.PlainText}\" {ratio:0.00}:1 ({text} on {MostOf(pixels, bounds)})";
        }
    }

    private static bool IsInView(Node node)
    {
        var middle = node.ToStage(node.Size / 2);
        return node.SelfAndAncestors()
            .Skip(1)
            .Where(outer => outer.ClipsChildren)
            .All(outer => outer.StageBounds.Contains(middle));
    }

    /// <summary>What can be tapped but is less than 48 units high or wide, counting the row it lies in.</summary>
    internal static IEnumerable<string> SmallTargets(Stage stage) =>
        Opaque(stage.Root)
            .OfType<Pressable>()
            .Where(target => target.OnClick is not null && target.Interactable)
            .Where(target => target.StageBounds is { Width: < 47.5f } or { Height: < 47.5f })
            .Where(target =>
                !target.SelfAndAncestors().Skip(1).OfType<Pressable>().Any(outer => outer.OnClick is not null)
            )
            .Select(target => $"{target} {target.StageBounds.Width:0}x{target.StageBounds.Height:0}");

    /// <summary>Whether a panel drawn later lies over the whole text, as a dialog's scrim or a loading veil does.</summary>
    private static bool IsCovered(Label label, IEnumerable<Node> later) =>
        later.Any(node =>
            node is Box { Color.Color.Alpha: > 0 } panel
            && !label.SelfAndAncestors().Contains(panel)
            && Hides(panel.StageBounds, Seen(label))
        );

    /// <summary>
    /// Whether a panel in front hides enough of a text that the colour under it says nothing of the text's own
    /// background, as a toast passing over part of a line does.
    /// </summary>
    private static bool Hides(SKRect panel, SKRect text) =>
        SKRect.Intersect(panel, text) is { IsEmpty: false } hidden
        && hidden.Width * hidden.Height >= 0.25f * text.Width * text.Height;

    /// <summary>The part of a node that the panels clipping it let show.</summary>
    private static SKRect Seen(Node node) =>
        node.SelfAndAncestors()
            .Skip(1)
            .Where(outer => outer.ClipsChildren)
            .Aggregate(node.StageBounds, (seen, outer) => SKRect.Intersect(seen, outer.StageBounds));

    private static IEnumerable<Node> Opaque(Node node)
    {
        if (!node.IsEnabled || node.Alpha < 0.99f)
            yield break;
        yield return node;
        foreach (var inner in node.Children.SelectMany(Opaque))
            yield return inner;
    }

    /// <summary>The colour that covers most of the area: under a text, its background.</summary>
    private static SKColor MostOf(SKPixmap pixels, SKRectI area)
    {
        var counts = new Dictionary<SKColor, int>();
        for (var y = area.Top; y < area.Bottom; y++)
        for (var x = area.Left; x < area.Right; x++)
        {
            var color = pixels.GetPixelColor(x, y);
            counts[color] = counts.GetValueOrDefault(color) + 1;
        }
        return counts.MaxBy(pair => pair.Value).Key;
    }

    private static double Contrast(SKColor text, SKColor ground)
    {
        var opacity = text.Alpha / 255.0;
        double Mix(byte front, byte back) => front * opacity + back * (1 - opacity);
        var (lighter, darker) = (
            Luminance(Mix(text.Red, ground.Red), Mix(text.Green, ground.Green), Mix(text.Blue, ground.Blue)),
            Luminance(ground.Red, ground.Green, ground.Blue)
        );
        if (lighter < darker)
            (lighter, darker) = (darker, lighter);
        return (lighter + 0.05) / (darker + 0.05);
    }

    private static double Luminance(double red, double green, double blue)
    {
        static double Linear(double channel) =>
            (channel /= 255) <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(red) + 0.7152 * Linear(green) + 0.0722 * Linear(blue);
    }
}
