namespace Quenbry.Frame;

/// <summary>One interface text of a language table, keyed by its text id.</summary>
public class LanguageJsonObject : JsonBase
{
    public string text = "";
}
