using Quenbry.Forge.Core;

namespace Quenbry.Forge.Ui;

/// <summary>Hands the interface art and the shared catalogue pictures to the forge's registry.</summary>
public sealed class UiArtSource : IArtSource
{
    /// <inheritdoc />
    public IEnumerable<ArtAsset> Assets(ForgeContext ctx)
    {
        foreach (var a in UiCatalogue.All())
        {
            SliceBorder? border = a.Border is { } b ? new SliceBorder(b[0], b[1], b[2], b[3]) : null;
            yield return ArtAsset.Drawn(a.Bundle, a.Name, a.Width, a.Height, a.Draw, border);
        }
    }
}
