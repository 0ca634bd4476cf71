using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The game session's event hub. A key is an enumeration value together with its enumeration type, so
/// <c>FrameEventType.OnMouseClickDown</c> and <c>PanelEventType.PanelClose</c> (both 0) are different
/// keys. Each key holds one ordered list of callbacks of one signature (no argument, or one to five
/// typed arguments); a callback of another signature is refused with an <see cref="EventException"/>.
/// A broadcast calls the list as it stood when the broadcast began: callbacks added meanwhile wait for
/// the next broadcast, callbacks removed meanwhile are still called. An exception thrown by a callback
/// leaves <c>Broadcast</c> and the rest of that list is not called.
/// Main thread only; no lock. Passing the key boxes it, so broadcasting allocates a few bytes: keep
/// broadcasts off per-frame paths.
/// </summary>
public static class EventCenter
{
    private const string AddMismatch = "尝试为事件{0}添加不同类型的委托，当前事件所对应委托是{1}，要添加的委托类型为{2}";
    private const string RemoveNoKey = "移除监听错误：没有事件码{0}";
    private const string RemoveEmpty = "移除监听错误：事件{0}没有对应的委托";
    private const string RemoveMismatch = "移除监听错误：尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的委托类型为{2}";
    private const string BroadcastMismatch = "广播事件错误：事件{0}对应的委托有不同类型";

    // Enum.Equals compares the enumeration type and the value, which is exactly the key equality wanted.
    private static readonly SessionValue<Dictionary<Enum, Delegate?>> Table = new(static () => new());

    // The current session's table (see GameSession).
    private static Dictionary<Enum, Delegate?> m_EventTable => Table.Value;

    /// <summary>Whether the table has an entry for <paramref name="eventType"/>.</summary>
    public static bool HasEntry(Enum eventType) => m_EventTable.ContainsKey(eventType);

    /// <summary>Number of callbacks under <paramref name="eventType"/> (0 when there is no entry).</summary>
    public static int ListenerCount(Enum eventType) =>
        m_EventTable.TryGetValue(eventType, out var d) && d != null ? d.GetInvocationList().Length : 0;

    /// <summary>Empties the table (tests start from an empty hub; the game never does this).</summary>
    public static void Clear() => m_EventTable.Clear();

    /// <summary>The check run before adding: creates the key's entry, refuses a different signature.</summary>
    /// <exception cref="EventException">The key holds callbacks of another signature.</exception>
    public static void OnListenerAdding(Enum eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(callBack);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            m_EventTable.Add(eventType, null);
            return;
        }

        if (d != null && d.GetType() != callBack.GetType())
        {
            throw new EventException(string.Format(AddMismatch, KeyText(eventType), SignatureText(d.GetType()), SignatureText(callBack.GetType())));
        }
    }

    /// <summary>
    /// The check run before removing. Logs and returns false when the key has no entry or an empty
    /// list (an empty entry is dropped); true when the removal may go ahead.
    /// </summary>
    /// <exception cref="EventException">The key holds callbacks of another signature.</exception>
    public static bool OnListenerRemoving(Enum eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(callBack);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            Log.Error(string.Format(RemoveNoKey, KeyText(eventType)));
            return false;
        }

        if (d == null)
        {
            Log.Error(string.Format(RemoveEmpty, KeyText(eventType)));
            m_EventTable.Remove(eventType);
            return false;
        }

        if (d.GetType() != callBack.GetType())
        {
            throw new EventException(string.Format(RemoveMismatch, KeyText(eventType), SignatureText(d.GetType()), SignatureText(callBack.GetType())));
        }

        return true;
    }

    /// <summary>The step after removing: a key whose list became empty leaves the table.</summary>
    public static void OnListenerRemoved(Enum eventType)
    {
        if (m_EventTable.TryGetValue(eventType, out var d) && d == null)
        {
            m_EventTable.Remove(eventType);
        }
    }

    /// <summary>Appends <paramref name="callBack"/> to the list of <paramref name="eventType"/>; adding it twice makes it run twice.</summary>
    public static void AddListener(Enum eventType, Action callBack)
    {
        OnListenerAdding(eventType, callBack);
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    /// <summary>Removes the last occurrence of <paramref name="callBack"/>; a key left empty leaves the table.</summary>
    public static void RemoveListener(Enum eventType, Action callBack)
    {
        if (OnListenerRemoving(eventType, callBack))
        {
            m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
            OnListenerRemoved(eventType);
        }
    }

    /// <summary>Calls the listeners of <paramref name="eventType"/> in the order they were added; nothing when there are none.</summary>
    /// <exception cref="EventException">The key's listeners take other arguments.</exception>
    public static void Broadcast(Enum eventType)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            return;
        }

        // Exact type: a contravariant delegate of another signature must not pass.
        if (d == null || d.GetType() != typeof(Action))
        {
            throw new EventException(string.Format(BroadcastMismatch, KeyText(eventType)));
        }

        ((Action)d)();
    }

    /// <summary>Appends <paramref name="callBack"/> to the list of <paramref name="eventType"/>; adding it twice makes it run twice.</summary>
    public static void AddListener<T>(Enum eventType, Action<T> callBack)
    {
        OnListenerAdding(eventType, callBack);
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    /// <summary>Removes the last occurrence of <paramref name="callBack"/>; a key left empty leaves the table.</summary>
    public static void RemoveListener<T>(Enum eventType, Action<T> callBack)
    {
        if (OnListenerRemoving(eventType, callBack))
        {
            m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
            OnListenerRemoved(eventType);
        }
    }

    /// <summary>Calls the listeners of <paramref name="eventType"/> in the order they were added; nothing when there are none.</summary>
    /// <exception cref="EventException">The key's listeners take other arguments.</exception>
    public static void Broadcast<T>(Enum eventType, T arg1)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            return;
        }

        // Exact type: a contravariant delegate of another signature must not pass.
        if (d == null || d.GetType() != typeof(Action<T>))
        {
            throw new EventException(string.Format(BroadcastMismatch, KeyText(eventType)));
        }

        ((Action<T>)d)(arg1);
    }

    /// <summary>Appends <paramref name="callBack"/> to the list of <paramref name="eventType"/>; adding it twice makes it run twice.</summary>
    public static void AddListener<T, X>(Enum eventType, Action<T, X> callBack)
    {
        OnListenerAdding(eventType, callBack);
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    /// <summary>Removes the last occurrence of <paramref name="callBack"/>; a key left empty leaves the table.</summary>
    public static void RemoveListener<T, X>(Enum eventType, Action<T, X> callBack)
    {
        if (OnListenerRemoving(eventType, callBack))
        {
            m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
            OnListenerRemoved(eventType);
        }
    }

    /// <summary>Calls the listeners of <paramref name="eventType"/> in the order they were added; nothing when there are none.</summary>
    /// <exception cref="EventException">The key's listeners take other arguments.</exception>
    public static void Broadcast<T, X>(Enum eventType, T arg1, X arg2)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            return;
        }

        // Exact type: a contravariant delegate of another signature must not pass.
        if (d == null || d.GetType() != typeof(Action<T, X>))
        {
            throw new EventException(string.Format(BroadcastMismatch, KeyText(eventType)));
        }

        ((Action<T, X>)d)(arg1, arg2);
    }

    /// <summary>Appends <paramref name="callBack"/> to the list of <paramref name="eventType"/>; adding it twice makes it run twice.</summary>
    public static void AddListener<T, X, Y>(Enum eventType, Action<T, X, Y> callBack)
    {
        OnListenerAdding(eventType, callBack);
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    /// <summary>Removes the last occurrence of <paramref name="callBack"/>; a key left empty leaves the table.</summary>
    public static void RemoveListener<T, X, Y>(Enum eventType, Action<T, X, Y> callBack)
    {
        if (OnListenerRemoving(eventType, callBack))
        {
            m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
            OnListenerRemoved(eventType);
        }
    }

    /// <summary>Calls the listeners of <paramref name="eventType"/> in the order they were added; nothing when there are none.</summary>
    /// <exception cref="EventException">The key's listeners take other arguments.</exception>
    public static void Broadcast<T, X, Y>(Enum eventType, T arg1, X arg2, Y arg3)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            return;
        }

        // Exact type: a contravariant delegate of another signature must not pass.
        if (d == null || d.GetType() != typeof(Action<T, X, Y>))
        {
            throw new EventException(string.Format(BroadcastMismatch, KeyText(eventType)));
        }

        ((Action<T, X, Y>)d)(arg1, arg2, arg3);
    }

    /// <summary>Appends <paramref name="callBack"/> to the list of <paramref name="eventType"/>; adding it twice makes it run twice.</summary>
    public static void AddListener<T, X, Y, Z>(Enum eventType, Action<T, X, Y, Z> callBack)
    {
        OnListenerAdding(eventType, callBack);
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    /// <summary>Removes the last occurrence of <paramref name="callBack"/>; a key left empty leaves the table.</summary>
    public static void RemoveListener<T, X, Y, Z>(Enum eventType, Action<T, X, Y, Z> callBack)
    {
        if (OnListenerRemoving(eventType, callBack))
        {
            m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
            OnListenerRemoved(eventType);
        }
    }

    /// <summary>Calls the listeners of <paramref name="eventType"/> in the order they were added; nothing when there are none.</summary>
    /// <exception cref="EventException">The key's listeners take other arguments.</exception>
    public static void Broadcast<T, X, Y, Z>(Enum eventType, T arg1, X arg2, Y arg3, Z arg4)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            return;
        }

        // Exact type: a contravariant delegate of another signature must not pass.
        if (d == null || d.GetType() != typeof(Action<T, X, Y, Z>))
        {
            throw new EventException(string.Format(BroadcastMismatch, KeyText(eventType)));
        }

        ((Action<T, X, Y, Z>)d)(arg1, arg2, arg3, arg4);
    }

    /// <summary>Appends <paramref name="callBack"/> to the list of <paramref name="eventType"/>; adding it twice makes it run twice.</summary>
    public static void AddListener<T, X, Y, Z, W>(Enum eventType, Action<T, X, Y, Z, W> callBack)
    {
        OnListenerAdding(eventType, callBack);
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    /// <summary>Removes the last occurrence of <paramref name="callBack"/>; a key left empty leaves the table.</summary>
    public static void RemoveListener<T, X, Y, Z, W>(Enum eventType, Action<T, X, Y, Z, W> callBack)
    {
        if (OnListenerRemoving(eventType, callBack))
        {
            m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
            OnListenerRemoved(eventType);
        }
    }

    /// <summary>Calls the listeners of <paramref name="eventType"/> in the order they were added; nothing when there are none.</summary>
    /// <exception cref="EventException">The key's listeners take other arguments.</exception>
    public static void Broadcast<T, X, Y, Z, W>(Enum eventType, T arg1, X arg2, Y arg3, Z arg4, W arg5)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!m_EventTable.TryGetValue(eventType, out var d))
        {
            return;
        }

        // Exact type: a contravariant delegate of another signature must not pass.
        if (d == null || d.GetType() != typeof(Action<T, X, Y, Z, W>))
        {
            throw new EventException(string.Format(BroadcastMismatch, KeyText(eventType)));
        }

        ((Action<T, X, Y, Z, W>)d)(arg1, arg2, arg3, arg4, arg5);
    }

    private static string KeyText(Enum key) => key.GetType().Name + "." + key;

    private static string SignatureText(Type t)
    {
        if (!t.IsGenericType)
        {
            return t.Name;
        }

        var name = t.Name;
        var tick = name.IndexOf('`');
        return (tick > 0 ? name[..tick] : name) + "<" + string.Join(", ", t.GetGenericArguments().Select(SignatureText)) + ">";
    }
}
