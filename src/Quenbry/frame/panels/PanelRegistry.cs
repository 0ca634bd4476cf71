using System.Reflection;

namespace Quenbry.Frame;

/// <summary>
/// Panel name → factory. A panel is known by its class name ("Main", "LoadingPanel").
/// <para>
/// How a panel registers: nothing to write. Every public, non-abstract class deriving from
/// <see cref="PanelBase"/> with a parameterless constructor in the game assembly is registered under its
/// class name the first time the registry is used. Set <c>PanelPath</c>, <c>panelOrder</c>,
/// <c>cacheType</c> and <c>isLoading</c> in <c>OnInit</c>, find controls in <c>Inited</c>, fill them in
/// <c>OnShow</c>; open it with <c>PanelController.Instance.Open&lt;MyPanel&gt;(...)</c>.
/// </para>
/// <para>
/// Tests and tools register stand-ins under a name with <see cref="Register(string, Func{PanelBase})"/>
/// (a test's fake "Main", for example) and undo it with <see cref="Reset"/>.
/// </para>
/// </summary>
public static class PanelRegistry
{
    private static readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> NameByType = new();
    private static bool _scanned;

    /// <summary>Names of every registered panel, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureScanned();
            return ByName.Keys.Order(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Registers <typeparamref name="T"/> under its class name (done by the assembly scan already).</summary>
    public static void Register<T>()
        where T : PanelBase, new() => Register(typeof(T).Name, typeof(T), static () => new T());

    /// <summary>Registers a factory under <paramref name="name"/>, replacing what was there.</summary>
    public static void Register(string name, Func<PanelBase> factory) => Register(name, null, factory);

    private static void Register(string name, Type? type, Func<PanelBase> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureScanned();
        if (ByName.TryGetValue(name, out var old) && old.Type != null)
        {
            NameByType.Remove(old.Type);
        }

        ByName[name] = new Entry(type, factory);
        if (type != null)
        {
            NameByType[type] = name;
        }
    }

    /// <summary>
    /// Forgets the panel registered as <paramref name="name"/>, so that lookups by name find nothing (a test
    /// leaves a screen out this way); false when there was none. <see cref="Reset"/> brings the game's panels back.
    /// </summary>
    public static bool Unregister(string name)
    {
        EnsureScanned();
        if (!ByName.Remove(name, out var old))
        {
            return false;
        }

        if (old.Type != null)
        {
            NameByType.Remove(old.Type);
        }

        return true;
    }

    /// <summary>Registers every panel class of an assembly under its class name.</summary>
    public static void RegisterAssembly(Assembly asm)
    {
        foreach (var t in asm.GetTypes())
        {
            if (t.IsSubclassOf(typeof(PanelBase)) && !t.IsAbstract && t.IsPublic && t.GetConstructor(Type.EmptyTypes) is { } ctor)
            {
                ByName[t.Name] = new Entry(t, () => (PanelBase)ctor.Invoke(null));
                NameByType[t] = t.Name;
            }
        }
    }

    /// <summary>Forgets stand-ins: back to the panels of the game assembly.</summary>
    public static void Reset()
    {
        ByName.Clear();
        NameByType.Clear();
        _scanned = false;
    }

    public static bool IsRegistered(string name)
    {
        EnsureScanned();
        return ByName.ContainsKey(name);
    }

    /// <summary>The name a panel type is known by: its registered name, else its class name.</summary>
    public static string NameOf(Type panelType)
    {
        EnsureScanned();
        return NameByType.TryGetValue(panelType, out var n) ? n : panelType.Name;
    }

    /// <summary>A new panel object for <paramref name="name"/>, or null when no panel has that name.</summary>
    public static PanelBase? Create(string name)
    {
        EnsureScanned();
        if (!ByName.TryGetValue(name, out var e))
        {
            return null;
        }

        var p = e.Factory();
        p.PanelName = name;
        return p;
    }

    private static void EnsureScanned()
    {
        if (_scanned)
        {
            return;
        }

        _scanned = true;
        RegisterAssembly(typeof(PanelBase).Assembly);
    }

    private readonly record struct Entry(Type? Type, Func<PanelBase> Factory);
}
