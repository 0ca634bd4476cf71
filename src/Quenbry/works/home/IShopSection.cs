namespace Quenbry.Works;

/// <summary>
/// The controller of the shop section of <c>Main</c>. <c>Main</c> builds the section's layout
/// ("Main/ShopPanel") inside its "Middle" and hands the section's root node to the constructor of the
/// game's one class that implements this interface with a public constructor taking that node (the
/// shop page, <c>ShopPanel(transform)</c>); without such a class the section shows its "coming soon" note.
/// </summary>
public interface IShopSection
{
    /// <summary>Destroys the rows and builds them again; <c>Main</c> calls it every time the shop section is chosen.</summary>
    void UpdateAllItem();
}
