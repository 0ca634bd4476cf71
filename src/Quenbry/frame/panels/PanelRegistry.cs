namespace Quenbry.Frame;

/// <summary>
/// The current game session's panel name → factory table (<see cref="GameSession.Panels"/>). A panel is known by its class name ("Main", "LoadingPanel").
/// <para>
/// How a panel registers: its subsystem's registration (see <see cref="IGameSubsystem"/>) calls
/// <c>session.Panels.Register&lt;T&gt;()</c> for it when the session is made. Set <c>PanelPath</c>, <c>panelOrder</c>,
/// <c>cacheType</c> and <c>isLoading</c> in <c>OnInit</c>, find controls in <c>Inited</c>, fill them in
/// <c>OnShow</c>; open it with <c>PanelController.Instance.Open&lt;MyPanel&gt;(...)</c>, or by its name from
/// a folder below its own.
/// </para>
/// <para>
/// Tests and tools register stand-ins under a name with <see cref="Register(string, Func{PanelBase})"/>
/// (a test's fake "Main", for example); a new session starts without them.
/// </para>
/// </summary>
public static class PanelRegistry
{
    private static PanelTable Table => GameSession.Current.Panels;

    /// <summary>Names of every registered panel, sorted.</summary>
    public static IReadOnlyList<string> Names => Table.Names;

    /// <summary>Registers <typeparamref name="T"/> under its class name.</summary>
    public static void Register<T>()
        where T : PanelBase, new() => Table.Register<T>();

    /// <summary>Registers a factory under <paramref name="name"/>, replacing what was there.</summary>
    public static void Register(string name, Func<PanelBase> factory) => Table.Register(name, factory);

    /// <summary>
    /// Forgets the panel registered as <paramref name="name"/>, so that lookups by name find nothing (a test
    /// leaves a screen out this way); false when there was none.
    /// </summary>
    public static bool Unregister(string name) => Table.Unregister(name);

    public static bool IsRegistered(string name) => Table.IsRegistered(name);

    /// <summary>The name a panel type is known by: its registered name, else its class name.</summary>
    public static string NameOf(Type panelType) => Table.NameOf(panelType);

    /// <summary>A new panel object for <paramref name="name"/>, or null when no panel has that name.</summary>
    public static PanelBase? Create(string name) => Table.Create(name);
}

/// <summary>One session's panels by name; see <see cref="PanelRegistry"/>.</summary>
public sealed class PanelTable
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _nameByType = new();

    public IReadOnlyList<string> Names => _byName.Keys.Order(StringComparer.Ordinal).ToList();

    public void Register<T>()
        where T : PanelBase, new() => Register(typeof(T).Name, typeof(T), static () => new T());

    public void Register(string name, Func<PanelBase> factory) => Register(name, null, factory);

    public bool Unregister(string name)
    {
        if (!_byName.Remove(name, out var old))
        {
            return false;
        }

        if (old.Type != null)
        {
            _nameByType.Remove(old.Type);
        }

        return true;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public string NameOf(Type panelType) => _nameByType.TryGetValue(panelType, out var n) ? n : panelType.Name;

    public PanelBase? Create(string name)
    {
        if (!_byName.TryGetValue(name, out var e))
        {
            return null;
        }

        var p = e.Factory();
        p.PanelName = name;
        return p;
    }

    private void Register(string name, Type? type, Func<PanelBase> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        if (_byName.TryGetValue(name, out var old) && old.Type != null)
        {
            _nameByType.Remove(old.Type);
        }

        _byName[name] = new Entry(type, factory);
        if (type != null)
        {
            _nameByType[type] = name;
        }
    }

    private readonly record struct Entry(Type? Type, Func<PanelBase> Factory);
}
