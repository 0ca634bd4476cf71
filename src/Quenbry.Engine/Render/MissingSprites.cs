namespace Quenbry.Engine.Render;

/// <summary>Logs each missing sprite once (a missing picture shows empty; the log says which).</summary>
public static class MissingSprites
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void Report(string name, string where)
    {
        lock (Reported)
        {
            if (!Reported.Add(name))
            {
                return;
            }
        }

        Log.Error($"Missing sprite '{name}' ({where}); it shows as an empty picture.");
    }
}
