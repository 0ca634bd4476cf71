namespace Quenbry.Platform;

/// <summary>
/// A place on a call chain that the first state made current below it fills (see <see cref="SessionState.Scope"/>):
/// an async method's changes to the call chain's context end with it, this one outlives them.
/// </summary>
public sealed class SessionScope
{
    internal SessionScope()
    {
    }

    /// <summary>The state made current in the scope, if any.</summary>
    public SessionState? State { get; internal set; }
}
