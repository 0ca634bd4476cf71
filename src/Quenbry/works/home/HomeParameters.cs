namespace Quenbry.Works;

/// <summary>
/// Opening parameters of screens that other parts of the game own (the picture screen's
/// <c>OpenCutType</c>): the enumeration value once the
/// enumeration is part of the build, else its number.
/// </summary>
public static class HomeParameters
{
    /// <summary>The picture screen's <c>OpenCutType</c> member <paramref name="member"/> (number <paramref name="number"/>).</summary>
    public static object OpenCutType(string member, int number) => EnumOrNumber("Quenbry.Works.OpenCutType", member, number);

    private static object EnumOrNumber(string typeName, string member, int number)
    {
        var t = typeof(HomeParameters).Assembly.GetType(typeName);
        if (t is { IsEnum: true } && Enum.TryParse(t, member, out var v) && v != null)
        {
            return v;
        }

        return number;
    }
}
