using System.Reflection;

namespace Quenbry.Engine.Hosting;

/// <summary>Finds the game's <see cref="IGameApp"/> in its assembly.</summary>
public static class GameAppLocator
{
    /// <summary>
    /// The one public, non-abstract <see cref="IGameApp"/> with a parameterless constructor in
    /// <paramref name="asm"/>, created; null when there is none. Two candidates are an error naming both.
    /// </summary>
    public static IGameApp? Create(Assembly asm)
    {
        Type[] types;
        try
        {
            types = asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }

        var found = types
            .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(IGameApp).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();
        if (found.Count > 1)
        {
            throw new InvalidOperationException($"{asm.GetName().Name} has {found.Count} IGameApp classes ({string.Join(", ", found.Select(t => t.FullName))}); keep one.");
        }

        return found.Count == 0 ? null : (IGameApp)Activator.CreateInstance(found[0])!;
    }
}
