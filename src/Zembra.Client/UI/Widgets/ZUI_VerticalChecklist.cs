/*
 * Stacks a heading, a description and a column of checkboxes. Each checkbox gets
 * updateChecklistStatus as its callback, which keeps a running count and raises OnCompleted when
 * that equals the number of rows, while isCompleted asks the rows themselves.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>Statements under a heading, which reports when all are ticked.</summary>
[Template("ZUI/ZUI_VerticalChecklist")]
public class ZUI_VerticalChecklist : ZUI_Instantiable
{
    public ZUI_VerticalChecklist() => Add(new Column(8) { Children = [headerText, descriptionText, layoutParent] });

    public event Action? OnCompleted;

    public Column layoutParent { get; } = new();
    public Label headerText { get; } = Heading();
    public Label descriptionText { get; } = Body(color: Palette.Quiet);
    public List<ZUI_HorizontalCheckbox> elements { get; } = [];
    public int totalBoxesTicked { get; private set; }

    public ZUI_VerticalChecklist SetChecklist(Phrase header, Phrase description) =>
        this.With(_ => (headerText.Text, descriptionText.Text) = (header, description));

    public ZUI_VerticalChecklist AddElement(Phrase text) =>
        this.With(_ => elements.Add(layoutParent.Add(new ZUI_HorizontalCheckbox(text, updateChecklistStatus))));

    /// <summary>
    /// True for a list without rows.
    /// </summary>
    public bool isCompleted() => elements.All(row => row.isOn());

    /// <summary>Unticking counts down, or ticking one row again and again would complete the list.</summary>
    public void updateChecklistStatus(bool state)
    {
        totalBoxesTicked = Math.Max(0, totalBoxesTicked + (state ? 1 : -1));
        // With three rows the third tick raises the event; unticking one (2) and ticking it again
        // (3) raises it once more.
        if (totalBoxesTicked == elements.Count)
            OnCompleted?.Invoke();
    }

    /// <summary>
    /// The parent argument is ignored, and what is spawned does not count as a row in elements.
    /// </summary>
    public override T? Spawn<T>(Node? parent = null)
        where T : class => base.Spawn<T>(layoutParent);
}
