/*
 * Chains the picture lists of the art classes into one lazy sequence, which UiArtSource turns into
 * registry assets one by one; the order of the loops is the order of the result.
 */
namespace Quenbry.Forge.Ui;

/// <summary>Every interface and shared catalogue picture the forge ships, in a stable order.</summary>
public static class UiCatalogue
{
    /// <summary>All pictures of the interface art.</summary>
    public static IEnumerable<UiArt> All()
    {
        foreach (var a in KitArt.All()) yield return a;
        // Icons come as bare name and draw pairs, so bundle and square size are filled in here;
        // Border stays null.
        foreach (var (name, draw) in IconArt.Icons()) yield return new UiArt(KitArt.Group, name, IconArt.S, IconArt.S, draw);
        foreach (var a in PublicArt.All()) yield return a;
        foreach (var a in DressTypeArt.All()) yield return a;
        foreach (var a in TemplateArt.All()) yield return a;
        foreach (var a in AiArt.All()) yield return a;
        foreach (var a in CatalogueArt.All()) yield return a;
        foreach (var a in RewardArt.All()) yield return a;
        foreach (var a in BattleArt.All()) yield return a;
        foreach (var a in StageArt.All()) yield return a;
        foreach (var a in PromoArt.All()) yield return a;
        foreach (var a in AdArt.All()) yield return a;
    }
}
