namespace Quenbry.Engine.UI;

/// <summary>
/// Makes its toggles exclusive: at most one is on. With <see cref="AllowSwitchOff"/> false the one that
/// is on cannot be switched off by a click. Only toggles on active nodes count.
/// </summary>
public sealed class ToggleGroup : Scene.Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether every toggle of the group may be off at once.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The member toggles on active nodes, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return _toggles[i];
            }
        }

        return null;
    }

    /// <summary>Switches every toggle off, even when the group does not allow it otherwise.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            var copy = Snapshot(out var n);
            try
            {
                for (var i = 0; i < n; i++)
                {
                    copy[i].Set(false, sendCallback);
                }
            }
            finally
            {
                Release(copy, n);
            }
        }
        finally
        {
            AllowSwitchOff = keep;
        }
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns off every member except <paramref name="on"/>; they report before <paramref name="on"/> does.</summary>
    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Listeners may switch other toggles or join and leave the group while we go (even re-enter this
        // method): walk a private copy.
        var copy = Snapshot(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var t = copy[i];
                if (t != on)
                {
                    t.Set(false, notify);
                }
            }
        }
        finally
        {
            Release(copy, n);
        }
    }

    private Toggle[] Snapshot(out int count)
    {
        count = _toggles.Count;
        var a = System.Buffers.ArrayPool<Toggle>.Shared.Rent(Math.Max(1, count));
        _toggles.CopyTo(a);
        return a;
    }

    private static void Release(Toggle[] a, int n)
    {
        Array.Clear(a, 0, n);
        System.Buffers.ArrayPool<Toggle>.Shared.Return(a);
    }
}
