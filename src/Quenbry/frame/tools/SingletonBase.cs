namespace Quenbry.Frame;

/// <summary>
/// The locked singleton kind: <see cref="GetInstance"/> creates the one instance while holding a lock,
/// testing for an existing one before and again after taking it.
/// </summary>
/// <typeparam name="T">The manager type itself.</typeparam>
public abstract class SingletonBase<T>
    where T : class, new()
{
    private static readonly object Gate = new();
    private static volatile T? _instance;

    /// <summary>The one instance, created on first use.</summary>
    public static T GetInstance()
    {
        if (_instance == null)
        {
            lock (Gate)
            {
                if (_instance == null)
                {
                    _instance = new T();
                    Singletons.Track(typeof(T), static () =>
                    {
                        lock (Gate)
                        {
                            _instance = null;
                        }
                    });
                }
            }
        }

        return _instance;
    }
}
