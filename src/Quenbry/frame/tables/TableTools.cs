namespace Quenbry.Frame;

/// <summary>Lookups in loaded tables.</summary>
public sealed class TableTools : SingleTon<TableTools>
{
    /// <summary>
    /// The record under <paramref name="id"/>; when absent the table's first record in load order; null
    /// when the table is empty. (Tables are never changed after loading, so their order is the file's.)
    /// </summary>
    public T? getDataByID<T>(int id, Dictionary<int, T> table)
        where T : class
    {
        if (table.TryGetValue(id, out var r))
        {
            return r;
        }

        foreach (var first in table.Values)
        {
            return first;
        }

        return null;
    }

    /// <summary>The record under <paramref name="id"/>; when absent the first record; null when the table is empty.</summary>
    public T? getDataByID<T>(string id, Dictionary<string, T> table)
        where T : class
    {
        if (table.TryGetValue(id, out var r))
        {
            return r;
        }

        foreach (var first in table.Values)
        {
            return first;
        }

        return null;
    }
}
