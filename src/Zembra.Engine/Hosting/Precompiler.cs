using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zembra.Engine.Hosting;

/// <summary>
/// Compiles an assembly's code before its first call. Without it the first opening of every screen waits, in its
/// first frame, for the compiler to turn the screen's constructors, layout and handlers into machine code.
/// </summary>
public static class Precompiler
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic;

    /// <summary>Compiles every method that needs no type arguments. Safe on any thread, and runs no code of its own.</summary>
    public static void Compile(Assembly assembly)
    {
        foreach (var type in TypesOf(assembly).Where(type => !type.ContainsGenericParameters))
        foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
            if (method is { IsAbstract: false, ContainsGenericParameters: false })
                TryCompile(method);
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>();
        }
    }

    // A method that cannot be compiled ahead, such as one implemented by the runtime, is compiled on its first call
    // as it would have been.
    private static void TryCompile(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception failure)
            when (failure is ArgumentException or NotSupportedException or TypeLoadException or InvalidProgramException)
        { }
    }
}
