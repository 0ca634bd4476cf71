namespace Quenbry.Frame;

/// <summary>A fault of a shipped table: missing file, a line that is not a record, a key given twice.</summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException(string file, int line, string message, Exception? inner = null)
        : base(line > 0 ? $"Table {file}, line {line}: {message}" : $"Table {file}: {message}", inner)
    {
        File = file;
        Line = line;
    }

    /// <summary>The table file.</summary>
    public string File { get; }

    /// <summary>The 1-based line of the fault; 0 for a fault of the whole file.</summary>
    public int Line { get; }
}
