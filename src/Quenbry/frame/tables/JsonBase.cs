namespace Quenbry.Frame;

/// <summary>Base of every table record: the numeric key and the text key.</summary>
public class JsonBase
{
    /// <summary>Numeric key of the record.</summary>
    public int ID;

    /// <summary>Text key of the record (tables keyed by text).</summary>
    public string stringID = "";
}
