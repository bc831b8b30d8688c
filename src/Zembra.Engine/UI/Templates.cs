using System.Reflection;

namespace Zembra.Engine.UI;

/// <summary>Gives a node class, or a static method that makes a node, a name that it can be loaded by.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class TemplateAttribute(string name) : Attribute
{
    public string Name => name;
}

/// <summary>The scenes, pages and widgets that an app can make by name.</summary>
public sealed class Templates
{
    private const BindingFlags StaticMethods =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, Func<Node>> makers = [];

    public static Templates Current => AppScope.Current.Get<Templates>();

    public IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>Adds a template, replacing any of that name.</summary>
    public void Register(string name, Func<Node> make) => makers[name] = make;

    /// <summary>Adds everything in the assembly that carries a <see cref="TemplateAttribute"/>.</summary>
    public void RegisterAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(Node))))
        {
            RegisterNamesOf(type, () => Activator.CreateInstance(type, nonPublic: true));
            foreach (var method in type.GetMethods(StaticMethods))
                RegisterNamesOf(method, () => method.Invoke(null, null));
        }
    }

    public bool Exists(string name) => makers.ContainsKey(name);

    /// <summary>A new node, not yet on the stage, named after its template.</summary>
    public T Make<T>(string name)
        where T : Node
    {
        if (!makers.TryGetValue(name, out var make))
            throw new KeyNotFoundException($"There is no template named \"{name}\".");
        var node = (T)make();
        node.Name = name;
        return node;
    }

    private void RegisterNamesOf(MemberInfo member, Func<object?> make)
    {
        foreach (var template in member.GetCustomAttributes<TemplateAttribute>())
            Register(template.Name, () => (Node)make()!);
    }
}
