namespace Quenbry.Frame;

/// <summary>
/// A panel opened with one parameter of type <typeparamref name="TArgs"/>
/// (<c>PanelController.Instance.Open&lt;TPanel&gt;(args)</c>): the parameter arrives typed in
/// <see cref="OnShow(TArgs)"/>. Opened without it, the panel shows <see cref="DefaultArgs"/>; opened with a value of
/// another type, that is a fault naming both.
/// </summary>
public abstract class PanelBase<TArgs> : PanelBase
{
    /// <summary>What the panel shows when it is opened without a parameter.</summary>
    protected abstract TArgs DefaultArgs { get; }

    public sealed override void OnShow(List<object> para)
    {
        if (para.Count == 0)
        {
            OnShow(DefaultArgs);
            return;
        }

        if (para[0] is not TArgs args)
        {
            throw new ArgumentException($"{GetType().Name} opens with a {typeof(TArgs).Name}, not a {para[0]?.GetType().Name ?? "null"}.");
        }

        OnShow(args);
    }

    /// <summary>Fill the content from the parameter; at every opening.</summary>
    protected abstract void OnShow(TArgs args);
}
