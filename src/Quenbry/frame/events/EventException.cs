namespace Quenbry.Frame;

/// <summary>A listener's signature does not match the one already stored under its event key.</summary>
public sealed class EventException : Exception
{
    public EventException(string message)
        : base(message)
    {
    }
}
