using Quenbry.Engine.Time;

namespace Quenbry.Engine.Scene;

/// <summary>A per-frame service of the stage (tweens, audio fades...), ticked after coroutines.</summary>
public interface IFrameSystem
{
    void Tick(Clock clock);
}
