namespace Quenbry.Dress;

/// <summary>
/// Opening parameters of screens other parts of the game own: their enumerations live with those
/// screens, so the value is taken from the enumeration once it exists and stands as its number until then
/// (a panel reading the enumeration unboxes the number the same way).
/// </summary>
public static class PanelParameters
{
    /// <summary><c>OpenMainType.OpenTemplete</c>: the avatar maker hub on its template list.</summary>
    public static object OpenMainTemplete() => EnumOrNumber("Quenbry.Works.OpenMainType", "OpenTemplete", 1);

    /// <summary><c>OpenCutType.DressPanel</c>: the picture screen opened from the editor.</summary>
    public static object OpenCutFromDress() => EnumOrNumber("Quenbry.Works.OpenCutType", "DressPanel", 0);

    private static object EnumOrNumber(string typeName, string member, int number)
    {
        var t = typeof(PanelParameters).Assembly.GetType(typeName);
        if (t is { IsEnum: true } && Enum.TryParse(t, member, out var v) && v != null)
        {
            return v;
        }

        return number;
    }
}
