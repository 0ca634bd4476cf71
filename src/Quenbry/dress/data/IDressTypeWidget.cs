namespace Quenbry.Dress;

/// <summary>A category tab of the editor (<c>TypeItem</c>), as registered in <see cref="DressData.DressTypeDic"/>.</summary>
public interface IDressTypeWidget
{
    /// <summary>Re-evaluates the tab's video lock and badge.</summary>
    void InitADType();
}
