using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>One outfit bundle of "Table/deploy_shop", keyed by <see cref="JsonBase.ID"/>.</summary>
public class ShopJsonObject : JsonBase
{
    /// <summary>Name of the bundle's picture in the asset group "ShopUI".</summary>
    public string itemPic = "";

    /// <summary>The avatar set (<c>BodyModel</c> number) the bundle belongs to.</summary>
    public int modelId;

    /// <summary>Catalogue item ids the bundle unlocks, in the order they are granted.</summary>
    public List<int> suitGroup = new();
}
