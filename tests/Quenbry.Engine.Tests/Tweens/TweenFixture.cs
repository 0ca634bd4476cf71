using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tests.Tweens;

/// <summary>A stage with one node and a manual clock in steps that add up exactly (1/16 s).</summary>
internal sealed class TweenFixture
{
    public const float Step = 1f / 16f;

    public TweenFixture()
    {
        Stage = new Stage(1080, 1920);
        Node = Stage.Root.AddChild("box");
        Node.SetRect(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
    }

    public Stage Stage { get; }

    public Node Node { get; }

    /// <summary>Runs frames of <see cref="Step"/> for <paramref name="seconds"/> (a multiple of the step).</summary>
    public void Run(float seconds)
    {
        var n = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < n; i++)
        {
            Stage.Tick(Step);
        }
    }
}
