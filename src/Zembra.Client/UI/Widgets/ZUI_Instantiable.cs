namespace Zembra.Client.UI.Widgets;

/// <summary>The base of spawnable widgets and list cells.</summary>
public class ZUI_Instantiable : ZUI_Component;
