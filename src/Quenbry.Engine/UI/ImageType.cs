namespace Quenbry.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>The sprite repeated at its native size over the rectangle.</summary>
    Tiled,

    /// <summary>Only a fraction (<see cref="Image.FillAmount"/>) is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}
