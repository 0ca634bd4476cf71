namespace Quenbry.Frame;

/// <summary>
/// Keeps track of every singleton that has been created so that all of them can be dropped at once:
/// headless tests start each case from a fresh process state this way. The game itself never resets.
/// </summary>
public static class Singletons
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, Action> Resets = new();

    internal static void Track(Type type, Action reset)
    {
        lock (Gate)
        {
            Resets.TryAdd(type, reset);
        }
    }

    /// <summary>Drops every <see cref="SingleTon{T}"/> and <see cref="SingletonBase{T}"/> instance; the next use creates new ones.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = Resets.Values.ToArray();
        }

        foreach (var r in resets)
        {
            r();
        }
    }
}
