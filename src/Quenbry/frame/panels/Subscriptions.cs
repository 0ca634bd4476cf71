namespace Quenbry.Frame;

/// <summary>
/// What a panel listens to, undone together when the panel is destroyed: a listener added through it needs no
/// matching removal and no "am I listening" flag.
/// </summary>
public sealed class Subscriptions : IDisposable
{
    private readonly List<Action> _undo = new();

    /// <summary>How many subscriptions are held.</summary>
    public int Count => _undo.Count;

    /// <summary>Holds <paramref name="undo"/>, run when the list is disposed (last added first).</summary>
    public void Add(Action undo) => _undo.Add(undo);

    public void Listen(Enum key, Action listener)
    {
        EventCenter.AddListener(key, listener);
        Add(() => EventCenter.RemoveListener(key, listener));
    }

    public void Listen<T>(Enum key, Action<T> listener)
    {
        EventCenter.AddListener(key, listener);
        Add(() => EventCenter.RemoveListener(key, listener));
    }

    public void Listen<T, X>(Enum key, Action<T, X> listener)
    {
        EventCenter.AddListener(key, listener);
        Add(() => EventCenter.RemoveListener(key, listener));
    }

    /// <summary>Undoes every subscription; the list can be filled again afterwards.</summary>
    public void Dispose()
    {
        for (var i = _undo.Count - 1; i >= 0; i--)
        {
            _undo[i]();
        }

        _undo.Clear();
    }
}
