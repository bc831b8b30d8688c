namespace Zembra.Testing.Journeys;

/// <summary>What a user can see of a stage.</summary>
internal static class Sight
{
    /// <summary>The nodes that are enabled and not faded or shrunk away, back to front.</summary>
    public static List<Node> Shown(this Node root)
    {
        var shown = new List<Node>();
        Collect(root);
        return shown;

        void Collect(Node node)
        {
            if (!node.IsEnabled || node.Alpha < 0.2f || node.Scale < 0.2f)
                return;
            shown.Add(node);
            foreach (var child in node.Children)
                Collect(child);
        }
    }

    public static string? TextOf(Node node) =>
        node switch
        {
            Label { Text.IsEmpty: false } label => label.PlainText,
            TextField { Text: "" } field => field.Placeholder.ToString(),
            TextField { Mask: null } field => field.Text,
            _ => null,
        };

    public static bool IsInView(Node node)
    {
        var middle = node.ToStage(node.Size / 2);
        return node.SelfAndAncestors()
            .Skip(1)
            .Where(outer => outer.ClipsChildren || outer.Parent is null)
            .All(outer => outer.StageBounds.Contains(middle));
    }

    /// <summary>Our own texts that are cut off, and any two texts of one layer that overlap.</summary>
    public static IEnumerable<string> TextProblems(Stage stage)
    {
        var labels = stage
            .Root.Shown()
            .OfType<Label>()
            .Where(label => !label.Text.IsEmpty && IsInView(label))
            .ToArray();
        foreach (var (index, label) in labels.Index())
        {
            var literal = label.Text == label.PlainText;
            if (label.IsTruncated && !literal)
                yield return $"\"{label.PlainText}\" is cut off";
            if (
                label.FindAncestor<ScrollView>() is null
                && !SKRect.Inflate(stage.Root.Bounds, 1, 1).Contains(InkOf(label))
            )
                yield return $"\"{label.PlainText}\" runs off the screen";
            foreach (var other in labels.Skip(index + 1).Where(other => Overlap(label, other)))
                yield return $"\"{other.PlainText}\" lies over \"{label.PlainText}\"";
        }
    }

    private static bool Overlap(Label back, Label front) =>
        SKRect.Intersect(SeenInkOf(back), SeenInkOf(front)) is { Width: > 3, Height: > 6 }
        && !OnLayerAbove(front, back);

    /// <summary>
    /// Whether the front label lies on a layer of its own that covers the screen, or on a floating panel, and hides
    /// the other behind it, as a dialog's, a banner's or a toast's text does. A badge or a tip that covers a text on its
    /// own page is no such layer: what it hides is lost to the user.
    /// </summary>
    private static bool OnLayerAbove(Label front, Label back)
    {
        var own = front.SelfAndAncestors().Except(back.SelfAndAncestors()).ToList();
        var screen = front.Stage.Root.StageBounds;
        var onPanel = own.Any(node => node.Children.Append(node).Any(part => part is Box { Color.Color.Alpha: > 120 }));
        var layer = own.Any(node =>
            node.StageBounds.Width >= screen.Width * 0.9f && node.StageBounds.Height >= screen.Height * 0.75f
        );
        // A banner or a toast floats over the page on its shadow for a moment, as a dialog does.
        var floating = own.Any(node => node is Box { Shadow: not null, Color.Color.Alpha: > 120 });
        return onPanel && (layer || floating);
    }

    /// <summary>The label's ink as far as the panels that clip it let it show.</summary>
    private static SKRect SeenInkOf(Label label)
    {
        var ink = InkOf(label);
        foreach (var outer in label.SelfAndAncestors().Skip(1).Where(outer => outer.ClipsChildren))
            ink = SKRect.Intersect(ink, outer.StageBounds);
        return ink;
    }

    private static SKRect InkOf(Label label)
    {
        var (area, text) = (label.Padding.Shrink(label.LocalBounds), label.Layout);
        var left = area.Left + (area.Width - text.Width) * (int)label.Align / 2;
        return label.StageTransform.MapRect(SKRect.Create(left, area.MidY - text.Height / 2, text.Width, text.Height));
    }
}
