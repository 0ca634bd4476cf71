namespace Quenbry.Tests.Dress.Data;

/// <summary>A random source that answers <see cref="Next(int)"/> with the given values in turn (each checked against the bound).</summary>
internal sealed class FixedRandom : Random
{
    private readonly Queue<int> _values;

    public FixedRandom(params int[] values) => _values = new Queue<int>(values);

    /// <summary>The bounds asked for, in order.</summary>
    public List<int> Bounds { get; } = new();

    public override int Next(int maxValue)
    {
        Bounds.Add(maxValue);
        var v = _values.Dequeue();
        Assert.InRange(v, 0, maxValue - 1);
        return v;
    }
}
