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
        SKRect.Intersect(InkOf(back), InkOf(front)) is { Width: > 3, Height: > 6 }
        && back.FindAncestor<ScrollView>() == front.FindAncestor<ScrollView>()
        && !HasOwnBackground(front, back);

    /// <summary>Whether the front label lies on a panel that hides the other, as a dialog's or a toast's text does.</summary>
    private static bool HasOwnBackground(Label front, Label back) =>
        front
            .SelfAndAncestors()
            .Except(back.SelfAndAncestors())
            .Any(node => node.Children.Append(node).Any(part => part is Box { Color.Color.Alpha: > 120 }));

    private static SKRect InkOf(Label label)
    {
        var (area, text) = (label.Padding.Shrink(label.LocalBounds), label.Layout);
        var left = area.Left + (area.Width - text.Width) * (int)label.Align / 2;
        return label.StageTransform.MapRect(SKRect.Create(left, area.MidY - text.Height / 2, text.Width, text.Height));
    }
}
