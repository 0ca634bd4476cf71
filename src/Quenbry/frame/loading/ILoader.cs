using System.Collections;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Frame;

/// <summary>The game's one asset loader: layouts, group bundles and item bundles.</summary>
public interface ILoader
{
    /// <summary>Start-up step, run as a stepwise task on the launch object.</summary>
    IEnumerator Init();

    /// <summary>The layout at a relative path ("Dress/DressPanel"), cached; null when there is none.</summary>
    LayoutTemplate? LoadLayout(string path);

    /// <summary>A new instance of <paramref name="template"/> under <paramref name="parent"/>, its pictures resolved through this loader.</summary>
    Node Instantiate(LayoutTemplate template, Node? parent);

    /// <summary>
    /// Decodes every picture the layout at <paramref name="path"/> names ahead of building it; nothing
    /// changes but the time building takes.
    /// </summary>
    void PreloadLayoutSprites(string path);

    /// <summary>
    /// Decodes the pictures named by <paramref name="names"/> ("Group/name" or "item:name") in parallel ahead
    /// of taking them one by one; nothing changes but the time taking them takes.
    /// </summary>
    void PreloadSprites(IEnumerable<string> names);

    /// <summary>
    /// Starts decoding the pictures named by <paramref name="names"/> on worker threads, for a screen that
    /// shows them soon; taking one then waits for its decode. Nothing changes but when the work is done.
    /// </summary>
    void DecodeAhead(IEnumerable<string> names);

    /// <summary>The sprite names the layout at <paramref name="path"/> and the layouts it includes name (none when there is no such layout).</summary>
    IReadOnlyList<string> LayoutSprites(string path);

    /// <summary>One asset of the group bundle "thumb/" + <paramref name="abName"/>; null when absent.</summary>
    T? GetGroupAssetsFromAB<T>(string abName, string spriteName)
        where T : class;

    /// <summary>The single asset of the item bundle "item/" + <paramref name="abName"/>; null when absent.</summary>
    T? GetABAsset<T>(string abName)
        where T : class;

    /// <summary>The sprite of a sprite name ("Group/name" or "item:name", see <see cref="SpriteName"/>); null when absent.</summary>
    Sprite? GetSprite(string name);

    /// <summary>
    /// A new instance of the layout at <paramref name="path"/> under <paramref name="parent"/>. Throws naming
    /// the path when the layout is missing: a screen without its template cannot be built.
    /// </summary>
    Node Instantiate(string path, Node? parent) =>
        Instantiate(LoadLayout(path) ?? throw new InvalidOperationException($"No layout at Resources/Layouts/{path}.json."), parent);

    /// <summary>
    /// Closes every opened bundle and forgets the caches. With <paramref name="unloadAll"/> false the
    /// pictures already taken stay valid while something shows them.
    /// </summary>
    void UnloadUnUsedAtlas(bool unloadAll);
}
