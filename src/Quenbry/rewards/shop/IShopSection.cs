namespace Quenbry.Rewards;

/// <summary>
/// The controller of the shop section of <c>Main</c>. <c>Main</c> builds the section's layout
/// ("Main/ShopPanel") inside its "Middle" and hands the section's root node to the shop page,
/// <c>ShopPanel(transform)</c> (a test may put a stand-in in its place).
/// </summary>
public interface IShopSection
{
    /// <summary>Destroys the rows and builds them again; <c>Main</c> calls it every time the shop section is chosen.</summary>
    void UpdateAllItem();
}
