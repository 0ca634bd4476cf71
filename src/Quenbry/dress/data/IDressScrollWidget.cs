namespace Quenbry.Dress;

/// <summary>The item list of one slot (<c>DressItemScroll</c>), as registered in <see cref="DressData.DressScrollDic"/>.</summary>
public interface IDressScrollWidget
{
    /// <summary>Shows or hides the whole list (visibility, interaction and hit-testing together).</summary>
    void SetCanvasActive(bool active);
}
