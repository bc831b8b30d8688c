namespace Zembra.Client.UI.Widgets;

/// <summary>A widget that can make other widgets from their templates.</summary>
public class ZUI_Component : EnhanceScrollCellViewZembra
{
    /// <summary>A new widget from the template "ZUI/" + its class name, or none when there is no such template.</summary>
    public virtual T? Spawn<T>(Node? parent = null)
        where T : Node
    {
        var template = $"ZUI/{typeof(T).Name}";
        if (Templates.Current.Exists(template))
            return (parent ?? Stage.Scene ?? Stage.Root).Add(Templates.Current.Make<T>(template));
        Log.Error($"Prefab for type {typeof(T).Name} not found in Resources.");
        return null;
    }
}
