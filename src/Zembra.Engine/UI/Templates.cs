using System.Collections.Concurrent;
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

    /// <summary>
    /// What each assembly declares never changes, and reading it by reflection takes a good part of a start, so
    /// an assembly is read once for every app in the process, and may be read ahead on another thread.
    /// </summary>
    private static readonly ConcurrentDictionary<
        Assembly,
        Lazy<IReadOnlyList<(string Name, Func<Node> Make)>>
    > Declared = new();

    private readonly Dictionary<string, Func<Node>> makers = [];

    public static Templates Current => AppScope.Current.Get<Templates>();

    public IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>Adds a template, replacing any of that name.</summary>
    public void Register(string name, Func<Node> make) => makers[name] = make;

    /// <summary>Adds everything in the assembly that carries a <see cref="TemplateAttribute"/>.</summary>
    public void RegisterAll(Assembly assembly)
    {
        foreach (var (name, make) in DeclaredIn(assembly))
            Register(name, make);
    }

    /// <summary>Reads an assembly's templates now, so that registering them later costs little. Safe on any thread.</summary>
    public static void Prepare(Assembly assembly) => _ = DeclaredIn(assembly);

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

    private static IReadOnlyList<(string Name, Func<Node> Make)> DeclaredIn(Assembly assembly) =>
        Declared.GetOrAdd(assembly, key => new(() => Read(key))).Value;

    private static IReadOnlyList<(string Name, Func<Node> Make)> Read(Assembly assembly)
    {
        var found = new List<(string, Func<Node>)>();
        foreach (var type in assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(Node))))
        {
            NamesOf(type, () => Activator.CreateInstance(type, nonPublic: true));
            foreach (var method in type.GetMethods(StaticMethods))
                NamesOf(method, () => method.Invoke(null, null));
        }
        return found;

        void NamesOf(MemberInfo member, Func<object?> make)
        {
            foreach (var template in member.GetCustomAttributes<TemplateAttribute>())
                found.Add((template.Name, () => (Node)make()!));
        }
    }
}
