namespace Quenbry.Works;

/// <summary>The two questions of the hint pop-up (<c>HintPanel</c>). The numbers are fixed.</summary>
public enum FunctionNmaeType
{
    /// <summary>Leave the dress editor without saving.</summary>
    DressPanel = 0,

    /// <summary>Delete a saved work (the second parameter is the work's number).</summary>
    DelRole = 1,
}
