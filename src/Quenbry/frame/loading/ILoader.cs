using System.Collections;
using Quenbry.Engine.Layouts;

namespace Quenbry.Frame;

/// <summary>The game's one asset loader: layouts, group bundles and item bundles.</summary>
public interface ILoader
{
    /// <summary>Start-up step, run as a stepwise task on the launch object.</summary>
    IEnumerator Init();

    /// <summary>The layout at a relative path ("Dress/DressPanel"), cached; null when there is none.</summary>
    LayoutTemplate? LoadLayout(string path);

    /// <summary>One asset of the group bundle "thumb/" + <paramref name="abName"/>; null when absent.</summary>
    T? GetGroupAssetsFromAB<T>(string abName, string spriteName)
        where T : class;

    /// <summary>The single asset of the item bundle "item/" + <paramref name="abName"/>; null when absent.</summary>
    T? GetABAsset<T>(string abName)
        where T : class;

    /// <summary>
    /// Closes every opened bundle and forgets the caches. With <paramref name="unloadAll"/> false the
    /// pictures already taken stay valid while something shows them.
    /// </summary>
    void UnloadUnUsedAtlas(bool unloadAll);
}
