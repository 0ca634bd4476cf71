namespace Quenbry.Frame;

/// <summary>
/// The session's routes: for each kind of <see cref="ScreenIntent"/>, what opens the screen that serves it. The
/// composition root fills it once; an intent nobody routes is a fault that names the intent.
/// </summary>
public sealed class RouteTable
{
    private readonly Dictionary<Type, Action<ScreenIntent>> _routes = new();

    /// <summary>Routes every <typeparamref name="TIntent"/> to <paramref name="go"/>; a second route for one kind is refused.</summary>
    public RouteTable Map<TIntent>(Action<TIntent> go)
        where TIntent : ScreenIntent
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!_routes.TryAdd(typeof(TIntent), intent => go((TIntent)intent)))
        {
            throw new InvalidOperationException($"{typeof(TIntent).Name} is routed twice.");
        }

        return this;
    }

    /// <summary>The kinds of intent routed, in the order they were mapped.</summary>
    public IEnumerable<Type> Routed => _routes.Keys;

    /// <summary>Whether <paramref name="intent"/>'s kind has a route.</summary>
    public bool Has(Type intent) => _routes.ContainsKey(intent);

    /// <summary>Takes the player where <paramref name="intent"/> says.</summary>
    /// <exception cref="InvalidOperationException">No route serves the intent's kind.</exception>
    public void Go(ScreenIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        if (!_routes.TryGetValue(intent.GetType(), out var go))
        {
            throw new InvalidOperationException($"No screen serves {intent.GetType().Name}: map it in the game's route table (App/Routes).");
        }

        go(intent);
    }
}
