namespace Quenbry.Dress;

/// <summary>A colour swatch of the colour drawer (<c>ColorItem</c>), as registered in <see cref="DressData.ColorItemDic"/>.</summary>
public interface IColorItemWidget
{
    /// <summary>Shows the swatch only when its row belongs to <paramref name="palette"/> (selecting it when it is the open slot's row).</summary>
    void InitShow(int palette);
}
