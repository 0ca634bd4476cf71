namespace Quenbry.Dress;

/// <summary>
/// The undo and redo history of one editing visit: the states after each editing action, bounded to
/// <see cref="Capacity"/> steps (the oldest fall away). Recording a state after an undo drops the steps
/// that could have been redone, as every editor does.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept by default: a long visit stays undoable to its start.</summary>
    public const int DefaultCapacity = 300;

    private readonly List<EditState> _states = new();
    private int _index = -1;

    public EditHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>Most steps that can be undone.</summary>
    public int Capacity { get; }

    /// <summary>The state the editor shows now; null before <see cref="Reset"/>.</summary>
    public EditState? Current => _index >= 0 ? _states[_index] : null;

    public bool CanUndo => _index > 0;

    public bool CanRedo => _index >= 0 && _index < _states.Count - 1;

    /// <summary>Steps that can be undone now.</summary>
    public int UndoCount => Math.Max(0, _index);

    /// <summary>Steps that can be redone now.</summary>
    public int RedoCount => _index < 0 ? 0 : _states.Count - 1 - _index;

    /// <summary>Starts a visit's history at <paramref name="start"/> (kept as given: pass a state nobody changes).</summary>
    public void Reset(EditState start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _states.Clear();
        _states.Add(start);
        _index = 0;
    }

    /// <summary>
    /// Records <paramref name="state"/> as a new step when it differs from the current one (a copy is kept,
    /// so the caller may reuse its object). Returns whether a step was added.
    /// </summary>
    public bool Record(EditState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_index < 0)
        {
            Reset(state.Clone());
            return false;
        }

        if (_states[_index].Equals(state))
        {
            return false;
        }

        if (_index < _states.Count - 1)
        {
            _states.RemoveRange(_index + 1, _states.Count - _index - 1);
        }

        _states.Add(state.Clone());
        if (_states.Count > Capacity + 1)
        {
            _states.RemoveAt(0);
        }

        _index = _states.Count - 1;
        return true;
    }

    /// <summary>Steps back one action and returns the state to show, or null when there is nothing to undo.</summary>
    public EditState? Undo()
    {
        if (!CanUndo)
        {
            return null;
        }

        _index--;
        return _states[_index];
    }

    /// <summary>Steps forward one undone action and returns the state to show, or null when there is nothing to redo.</summary>
    public EditState? Redo()
    {
        if (!CanRedo)
        {
            return null;
        }

        _index++;
        return _states[_index];
    }
}
