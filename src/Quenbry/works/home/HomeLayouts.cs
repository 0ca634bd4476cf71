using Quenbry.Engine.Scene;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>Instances of layout templates ("Main/WorksPanel", "Dress/Item/DressPre") for the home screens.</summary>
public static class HomeLayouts
{
    /// <summary>
    /// A new instance of the layout at <paramref name="path"/> under <paramref name="parent"/>. Throws naming
    /// the path when the layout is missing: a screen without its template cannot be built.
    /// </summary>
    public static Node Instantiate(string path, Node parent) => LoaderManager.Instance.Loader.Instantiate(path, parent);
}
