namespace Quenbry.Dress;

/// <summary>A catalogue cell of the editor (<c>DressItem</c>), as registered in <see cref="DressData.DressItemDic"/>.</summary>
public interface IDressItemWidget
{
    /// <summary>Re-evaluates the cell's video lock and badge.</summary>
    void InitADType();

    /// <summary>Selects the cell if it shows the item worn in its slot.</summary>
    void OnSelect();
}
