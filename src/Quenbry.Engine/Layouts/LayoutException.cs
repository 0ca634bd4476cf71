namespace Quenbry.Engine.Layouts;

/// <summary>A layout file that cannot be used: names the file and the field at fault.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string file, string field, string message, Exception? inner = null)
        : base($"{file}: {field}: {message}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
