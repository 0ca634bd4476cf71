namespace Quenbry.Engine.UI;

/// <summary>Lays the children out left to right in one row.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
