namespace Quenbry.Frame;

/// <summary>Base of every record kept in a record file of <see cref="LocalDataManager"/>.</summary>
public class LocalData
{
    /// <summary>The record's number within its family.</summary>
    public int SaveNameID;
}
