namespace Quenbry.Engine.Hosting;

/// <summary>A script that cannot be read or a step that cannot be carried out; names the file and line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string message)
        : base($"Script '{file}' line {line}: {message}")
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    public int Line { get; }
}
