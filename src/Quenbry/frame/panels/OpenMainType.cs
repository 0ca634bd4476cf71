namespace Quenbry.Frame;

/// <summary>The section the avatar maker's hub (<c>Main</c>) shows when it opens. The numbers are fixed.</summary>
public enum OpenMainType
{
    /// <summary>The works list.</summary>
    OpenWorks = 0,

    /// <summary>The template list (a new player's first screen).</summary>
    OpenTemplete = 1,

    /// <summary>The shop.</summary>
    OpenShop = 2,
}
