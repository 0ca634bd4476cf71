using Quenbry.Engine;

namespace Quenbry.Frame;

/// <summary>Reads a panel's typed opening parameter: each panel takes values of one type at each place.</summary>
public static class PanelParameter
{
    /// <summary>
    /// The parameter at <paramref name="index"/> as <typeparamref name="T"/>; <paramref name="absent"/> when
    /// none was given. A value of another type is a caller's fault: one error line naming
    /// <paramref name="panel"/> and what happens instead (<paramref name="instead"/>), and <paramref name="absent"/>.
    /// </summary>
    public static T Read<T>(List<object> para, T absent, string panel, string instead, int index = 0)
    {
        if (para.Count <= index || para[index] == null)
        {
            return absent;
        }

        if (para[index] is T value)
        {
            return value;
        }

        Log.Error($"{panel} opened with \"{para[index]}\", not a {typeof(T).Name}; {instead}.");
        return absent;
    }
}
