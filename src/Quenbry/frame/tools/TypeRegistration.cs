namespace Quenbry.Frame;

/// <summary>One type known to <see cref="TypeRegistry"/>: its name, how to make one, and the interfaces it implements.</summary>
public sealed class TypeRegistration
{
    internal TypeRegistration(string name, Type type, Func<object> factory, IReadOnlyList<Type> interfaces)
    {
        Name = name;
        Type = type;
        Factory = factory;
        Interfaces = interfaces;
    }

    public string Name { get; }

    public Type Type { get; }

    public Func<object> Factory { get; }

    public IReadOnlyList<Type> Interfaces { get; }
}
