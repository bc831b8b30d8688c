namespace Zembra.Client.UI.Widgets;

/// <summary>A column of spawned inputs.</summary>
[Template("ZUI/ZUI_VerticalForm")]
public class ZUI_VerticalForm : ZUI_VerticalLayout;
