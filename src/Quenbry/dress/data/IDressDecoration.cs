using System.Numerics;

namespace Quenbry.Dress;

/// <summary>
/// A sticker or speech bubble placed in the editor (the editor's <c>MoveItem</c>), as the catalogue
/// state sees it: <see cref="DressData.DressDecorationDic"/> and <see cref="DressData.DressDialogDic"/>
/// hold these, and <see cref="DressData.SaveDressData"/> reads them when it takes the snapshot.
/// </summary>
public interface IDressDecoration
{
    /// <summary>The item id (its sprite is the element's picture).</summary>
    int ItemId { get; }

    /// <summary>Current local position in the sticker layer.</summary>
    Vector2 LocalPosition { get; }

    /// <summary>Current local scale; a negative x means mirrored.</summary>
    Vector2 LocalScale { get; }

    /// <summary>Degrees anticlockwise the element is turned (its corner handle).</summary>
    float Rotation => 0;

    /// <summary>The text now in the bubble's text field; empty for stickers.</summary>
    string CurrentText { get; }

    /// <summary>Mirrors the element.</summary>
    void Turn();

    /// <summary>Removes the element from the screen.</summary>
    void Delete();
}
