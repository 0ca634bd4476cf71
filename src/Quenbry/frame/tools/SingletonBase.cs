using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The locked singleton kind: <see cref="GetInstance"/> creates the session's one instance while holding a
/// lock, testing for an existing one before and again after taking it.
/// </summary>
/// <typeparam name="T">The manager type itself.</typeparam>
public abstract class SingletonBase<T>
    where T : class, new()
{
    private static readonly SessionValue<T?> Slot = new();

    /// <summary>The session's one instance, created on first use.</summary>
    public static T GetInstance()
    {
        var box = Slot.Box;
        var made = Volatile.Read(ref box.Value);
        if (made == null)
        {
            lock (box)
            {
                made = box.Value;
                if (made == null)
                {
                    made = new T();
                    Volatile.Write(ref box.Value, made);
                }
            }
        }

        return made;
    }

    /// <summary>Whether the instance has been created in this session (<see cref="GetInstance"/> would not create it).</summary>
    public static bool Exists => Slot.Value != null;
}
