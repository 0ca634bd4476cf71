using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The AI feature's resource names, and the small helpers its screens share to load them.</summary>
public static class AIGCAssetPath
{
    public const string AIGCPanel = "AIGCPanel";
    public const string AIGCChooseImgPanel = "AIGCChooseImgPanel";
    public const string AIGCEditBorderPanel = "AIGCEditBorderPanel";
    public const string AIGCEndPanel = "AIGCEndPanel";
    public const string AIGCSucceedTip = "AIGCSucceedTip";
    public const string AIGCChangeStyle = "AIGCChangeStyle";
    public const string AIGCSharePanel = "AIGCSharePanel";
    public const string AIGCTipsPanel = "AIGCTipsPanel";
    public const string AIGCGuidePanel = "AIGCGuidePanel";

    public const string AIGCItem = "Item/AIGCItem";
    public const string AIGCRoleItem = "Item/AIGCRoleItem";
    public const string AIGCPictureItem = "Item/AIGCPictureItem";
    public const string AIGCBorderItem = "Item/AIGCBorderItem";
    public const string AIGCEndPictureItem = "Item/AIGCEndPictureItem";

    public const string AIGCTable = AIGCData.TablePath;

    /// <summary>The sprite group of the AI screens' small pictures.</summary>
    public const string SpriteGroup = "AIGCUI";

    public const string IsShowGuideKey = AIGCData.GuideKey;

    /// <summary>A picture of the "AIGCUI" group; null (and one log line from the loader) when missing.</summary>
    public static Sprite? Ui(string name) => LoaderManager.Instance.Loader.GetGroupAssetsFromAB<Sprite>(SpriteGroup, name);

    /// <summary>An item-bundle picture ("banner_" + code, "icon_" + code).</summary>
    public static Sprite? Item(string name) => LoaderManager.Instance.Loader.GetABAsset<Sprite>(name);

    /// <summary>A new instance of the template at <paramref name="path"/> under <paramref name="parent"/>.</summary>
    public static Node Instantiate(string path, Node parent) => LoaderManager.Instance.Loader.Instantiate(path, parent);

    /// <summary>
    /// Fits a picture's native size into a box of <paramref name="maxW"/> x <paramref name="maxH"/> keeping
    /// its shape (a smaller picture keeps its size).
    /// </summary>
    public static System.Numerics.Vector2 Fit(Sprite? s, float maxW, float maxH)
    {
        if (s == null || s.Width <= 0 || s.Height <= 0)
        {
            return new System.Numerics.Vector2(maxW, maxH);
        }

        var k = MathF.Min(1f, MathF.Min(maxW / s.Width, maxH / s.Height));
        return new System.Numerics.Vector2(s.Width * k, s.Height * k);
    }
}
