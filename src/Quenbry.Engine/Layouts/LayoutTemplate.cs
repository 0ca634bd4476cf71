using System.Text.Json;

namespace Quenbry.Engine.Layouts;

/// <summary>A parsed layout file, ready to be instantiated any number of times.</summary>
public sealed class LayoutTemplate
{
    internal LayoutTemplate(string path, string file, JsonElement root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    /// <summary>The relative path the layout was asked for by ("Dress/DressPanel").</summary>
    public string Path { get; }

    /// <summary>The file it came from.</summary>
    public string File { get; }

    internal JsonElement Root { get; }
}
