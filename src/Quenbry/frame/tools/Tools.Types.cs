namespace Quenbry.Frame;

public static partial class Tools
{
    /// <summary>
    /// Every type known to the program (see <see cref="TypeRegistry"/>) that lists
    /// <paramref name="interfaceType"/> among its interfaces, in registration order. Lazy: the
    /// registry is read when the sequence is enumerated.
    /// </summary>
    public static IEnumerable<Type> GetType(Type interfaceType)
    {
        foreach (var reg in TypeRegistry.Implementing(interfaceType))
        {
            yield return reg.Type;
        }
    }
}
