namespace Quenbry.Engine.UI;

/// <summary>
/// Draws an input field's caret and selection over its text. The field creates it as a stretched child
/// ("Caret") of its text node; it is not meant for layouts.
/// </summary>
public sealed class InputFieldCaret : Graphic
{
    public InputFieldCaret()
    {
        RaycastTarget = false;
    }

    /// <summary>The field whose caret this is.</summary>
    public InputField? Field { get; internal set; }

    public override void Draw(in DrawContext ctx) => Field?.DrawCaret(ctx, Node.Rect);

    // The caret and the selection follow the text, which may run past the rectangle while typing.
    internal override bool TryGetDrawExtent(Render.ITextMeasurer m, in Scene.Rect own, out Scene.Rect extent)
    {
        extent = own;
        return false;
    }

    public override bool HitTest(System.Numerics.Vector2 local) => false;
}
