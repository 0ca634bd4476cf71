namespace Quenbry.Dress;

/// <summary>One saved speech bubble or sticker of a work.</summary>
public class AvatarDecorationData
{
    /// <summary>Item id; its catalogue record's slot tells a sticker (29) from a bubble (33).</summary>
    public int id;

    /// <summary>Local position in the sticker layer.</summary>
    public float x;

    public float y;

    /// <summary>Local scale; a negative <see cref="scaleX"/> means mirrored.</summary>
    public float scaleX = 1;

    public float scaleY = 1;

    /// <summary>Turn of a sticker or bubble set with its corner handle, degrees anticlockwise (0 in works saved before).</summary>
    public float rotation;

    /// <summary>The bubble's text; empty for stickers.</summary>
    public string Text = "";
}
