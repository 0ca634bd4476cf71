namespace Quenbry.Engine.UI;

/// <summary>Clips drawing and pointer hits of the children to this node's rectangle.</summary>
public sealed class RectMask : Scene.Component
{
}
