namespace Quenbry.Frame;

public static partial class Tools
{
    /// <summary>Shown wherever the current language has no text for an id.</summary>
    public const string MissingText = "NO___Id";

    /// <summary>The interface text <paramref name="id"/> of the current language, or "NO___Id".</summary>
    public static string GetLanguage(int id)
    {
        return CommonData.Instance.LanguageData.TryGetValue(id, out var row) ? row.text ?? "" : MissingText;
    }
}
