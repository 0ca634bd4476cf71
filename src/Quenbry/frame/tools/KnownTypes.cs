namespace Quenbry.Frame;

/// <summary>
/// The types the program makes known to <see cref="Tools.GetType(Type)"/>, registered by
/// <see cref="TypeRegistry"/> before its first use. Add a bootstrap or other looked-up type here, in the
/// order it should be found; of several implementations of one interface the last one registered is the
/// one used.
/// </summary>
internal static class KnownTypes
{
    internal static void Register()
    {
        TypeRegistry.Register<GameInit>();
    }
}
