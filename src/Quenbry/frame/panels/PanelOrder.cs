namespace Quenbry.Frame;

/// <summary>The canvas layer of a panel, back to front; each is a child of "CanvasRoot" of the same name.</summary>
public enum PanelOrder
{
    /// <summary>Full screens.</summary>
    Canvas = 0,

    /// <summary>Effects over the screens.</summary>
    CanvasEffect = 1,

    /// <summary>Pop-up windows.</summary>
    CanvasWindows = 2,

    /// <summary>The loading screen, toasts, the feedback window.</summary>
    CanvasTips = 3,

    /// <summary>Ad windows; covers everything.</summary>
    CanvasAD = 4,
}
