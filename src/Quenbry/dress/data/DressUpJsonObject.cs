using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One catalogue item of "Table/deploy_dressup" (keyed by <see cref="JsonBase.ID"/>, which is also the sprite name).</summary>
public class DressUpJsonObject : JsonBase
{
    /// <summary>Avatar set of the item; <see cref="BodyModel.Normal"/> = offered for every set.</summary>
    public BodyModel bodyId;

    /// <summary>The item's slot.</summary>
    public BigEquipType BigEquipTypeID;

    /// <summary>Not read.</summary>
    public string bigEquipTypeName = "";

    /// <summary>Drawing order of the slot; the slot's first record in table order decides it.</summary>
    public int layerIndex;

    /// <summary>0 free; anything else: locked behind a rewarded video until unlocked, and scored with the ad score.</summary>
    public int unlockType;

    /// <summary>The cell is shown while the item is still locked; false hides it until the item is unlocked.</summary>
    public bool isActive;

    /// <summary>Not read.</summary>
    public bool isNew;

    /// <summary>What the cell does when chosen.</summary>
    public DressModel dressModel;

    /// <summary>Background pictures only: non-zero draws the picture at its native size, 0 tiles it.</summary>
    public int spliceType;

    /// <summary>Eye items only: the item has no upper layer (closed or winking eyes), so no eye colour.</summary>
    public bool isClose;
}
