using System.Collections;
using Quenbry.Engine.Time;

namespace Quenbry.Engine.Scene;

/// <summary>
/// Behaviour attached to a node. Hooks run on the main thread: <see cref="Awake"/> when attached,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as the node becomes active or inactive in the tree,
/// <see cref="Start"/> before the first <see cref="Update"/>, <see cref="OnDestroy"/> when destroyed.
/// Overrides must call the base where the base does work (it is empty unless noted).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _isEnabledNow;

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; private set; } = null!;

    internal bool Started { get; set; }

    internal bool Destroyed { get; private set; }

    /// <summary>Whether the component takes part (updates, draws, receives events).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Node?.MarkExtentDirty();
            if (Node != null && Node.ActiveInHierarchy)
            {
                if (value)
                {
                    RaiseEnable();
                }
                else
                {
                    RaiseDisable();
                }
            }
        }
    }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => _enabled && Node != null && Node.ActiveInHierarchy;

    public Stage? Stage => Node?.Stage;

    internal void Attach(Node node)
    {
        Node = node;
        Awake();
    }

    internal void RaiseEnable()
    {
        if (_isEnabledNow || !_enabled || Destroyed)
        {
            return;
        }

        _isEnabledNow = true;
        OnEnable();
    }

    internal void RaiseDisable()
    {
        if (!_isEnabledNow)
        {
            return;
        }

        _isEnabledNow = false;
        OnDisable();
    }

    internal void RaiseDestroy()
    {
        if (Destroyed)
        {
            return;
        }

        Destroyed = true;
        OnDestroy();
    }

    /// <summary>Removes and destroys just this component.</summary>
    public void DestroyComponent()
    {
        if (Node == null || Destroyed)
        {
            return;
        }

        var stage = Stage;
        RaiseDisable();
        RaiseDestroy();
        Node.RemoveComponent(this);
        stage?.ComponentRemoved(this);
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while active and enabled. <paramref name="dt"/> is game seconds.</summary>
    protected internal virtual void Update(float dt)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }



    public Coroutine StartCoroutine(IEnumerator routine) => Node.StartCoroutine(routine);

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();
}
