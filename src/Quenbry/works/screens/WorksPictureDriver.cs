using Quenbry.Engine.Scene;

namespace Quenbry.Works;

/// <summary>Runs the works list's picture loading every frame, and lets its pictures go when the list is destroyed.</summary>
public sealed class WorksPictureDriver : Component
{
    /// <summary>The list it drives (set by <see cref="WorksPanel"/>).</summary>
    public WorksPanel? Panel { get; internal set; }

    protected override void Update(float dt) => Panel?.UpdatePictures();

    protected override void OnDestroy()
    {
        Panel?.ReleaseAll();
        Panel = null;
        base.OnDestroy();
    }
}
