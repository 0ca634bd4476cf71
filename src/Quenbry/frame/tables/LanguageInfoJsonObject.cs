namespace Quenbry.Frame;

/// <summary>A row of "Table/default_language": the language table for one system language (row = number + 1).</summary>
public class LanguageInfoJsonObject : JsonBase
{
    /// <summary>Name of a language table, such as "language_English".</summary>
    public string jsonName = "";
}
