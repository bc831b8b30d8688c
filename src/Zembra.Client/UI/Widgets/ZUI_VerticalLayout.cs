namespace Zembra.Client.UI.Widgets;

/// <summary>A column that its spawned widgets go into.</summary>
[Template("ZUI/ZUI_VerticalLayout")]
public class ZUI_VerticalLayout : ZUI_Instantiable
{
    public ZUI_VerticalLayout() => Add(layoutParent);

    public Column layoutParent { get; } = new(16);

    public override T? Spawn<T>(Node? parent = null)
        where T : class => base.Spawn<T>(layoutParent);
}
