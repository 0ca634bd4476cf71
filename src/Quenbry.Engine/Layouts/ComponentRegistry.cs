using System.Reflection;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Layouts;

/// <summary>Component types that layout files may name, by class name.</summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    /// <summary>Makes every public, non-abstract component with a parameterless constructor of <paramref name="asm"/> nameable.</summary>
    public static void RegisterAssembly(Assembly asm)
    {
        lock (Gate)
        {
            foreach (var t in asm.GetTypes())
            {
                if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic && t.GetConstructor(Type.EmptyTypes) != null)
                {
                    Types[t.Name] = t;
                }
            }
        }
    }

    public static void Register(Type t)
    {
        lock (Gate)
        {
            Types[t.Name] = t;
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            return Types.GetValueOrDefault(name);
        }
    }
}
