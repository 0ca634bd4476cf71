namespace Quenbry.Frame;

/// <summary>
/// The types the current game session makes known to <see cref="Tools.GetType(Type)"/>, in registration
/// order (<see cref="GameSession.Types"/>). A type is made known explicitly: the composition root registers
/// the game's bootstrap when it makes the session; anything else (a test, a plug-in) calls
/// <see cref="Register{T}"/>. Lookups list the registrations in the order they were made; the launch
/// component creates the last one, so a later registration of the same interface wins. Registering a
/// name again replaces that entry in place.
/// </summary>
public static class TypeRegistry
{
    private static TypeTable Table => GameSession.Current.Types;

    /// <summary>Registers <typeparamref name="T"/> under its class name with every interface it implements.</summary>
    public static TypeRegistration Register<T>()
        where T : class, new() => Table.Register<T>();

    /// <summary>Registers a type under <paramref name="name"/> with its factory and the interfaces it lists.</summary>
    public static TypeRegistration Register(string name, Type type, Func<object> factory, params Type[] interfaces) =>
        Table.Register(name, type, factory, interfaces);

    /// <summary>Forgets the registration under <paramref name="name"/>; false when there was none.</summary>
    public static bool Unregister(string name) => Table.Unregister(name);

    /// <summary>A snapshot of the registrations that list <paramref name="interfaceType"/>, in registration order.</summary>
    public static IReadOnlyList<TypeRegistration> Implementing(Type interfaceType) => Table.Implementing(interfaceType);

    /// <summary>Creates an object of the registered type named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No type of that name is registered (or the name is null).</exception>
    public static object Create(string? name) => Table.Create(name);
}

/// <summary>One session's known types; see <see cref="TypeRegistry"/>.</summary>
public sealed class TypeTable
{
    private readonly object Gate = new();
    private readonly List<TypeRegistration> Entries = new();

    /// <summary>Registers <typeparamref name="T"/> under its class name with every interface it implements.</summary>
    public TypeRegistration Register<T>()
        where T : class, new() => Register(typeof(T).Name, typeof(T), static () => new T(), typeof(T).GetInterfaces());

    /// <summary>Registers a type under <paramref name="name"/> with its factory and the interfaces it lists.</summary>
    public TypeRegistration Register(string name, Type type, Func<object> factory, params Type[] interfaces)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        foreach (var i in interfaces)
        {
            if (!i.IsInterface || !i.IsAssignableFrom(type))
            {
                throw new ArgumentException($"{type.Name} does not implement the interface {i.Name} it registers with.", nameof(interfaces));
            }
        }

        var reg = new TypeRegistration(name, type, factory, interfaces.ToArray());
        lock (Gate)
        {
            var at = Entries.FindIndex(e => e.Name == name);
            if (at >= 0)
            {
                Entries[at] = reg;
            }
            else
            {
                Entries.Add(reg);
            }
        }

        return reg;
    }

    /// <summary>Forgets the registration under <paramref name="name"/>; false when there was none.</summary>
    public bool Unregister(string name)
    {
        lock (Gate)
        {
            return Entries.RemoveAll(e => e.Name == name) > 0;
        }
    }

    /// <summary>A snapshot of the registrations that list <paramref name="interfaceType"/>, in registration order.</summary>
    public IReadOnlyList<TypeRegistration> Implementing(Type interfaceType)
    {
        lock (Gate)
        {
            return Entries.Where(e => e.Interfaces.Contains(interfaceType)).ToArray();
        }
    }

    /// <summary>Creates an object of the registered type named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No type of that name is registered (or the name is null).</exception>
    public object Create(string? name)
    {
        TypeRegistration? reg;
        lock (Gate)
        {
            reg = name == null ? null : Entries.Find(e => e.Name == name);
        }

        if (reg == null)
        {
            throw new ArgumentException(name == null ? "No type name was given." : $"No type named '{name}' is registered.", nameof(name));
        }

        return reg.Factory();
    }
}
