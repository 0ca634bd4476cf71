/*
 * Finds the repository root, from the first argument or by searching upwards, then writes the
 * text, ladder and catalogue tables into the resource folder.
 */
namespace Quenbry.TableGen;

/// <summary>Regenerates every data table this tool owns. The catalogue tables (deploy_dressup,
/// deploy_model, filepath, total_color, total_hue) come from the forge and are only read here.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepoRoot();
        var dataDir = Path.Combine(root, "tools", "tablegen", "data");
        var tableDir = Path.Combine(root, "src", "Quenbry", "Resources", "Table");
        Directory.CreateDirectory(tableDir);

        TextTables.Write(dataDir, tableDir);
        LadderTables.Write(dataDir, tableDir);
        // False means an input table from the forge is absent. The text and ladder tables are
        // already written by then, so only the catalogue-based ones are left out, and exit code 1
        // reports it.
        if (!CatalogueTables.Write(tableDir))
        {
            Console.Error.WriteLine("deploy_dressup.json or deploy_model.json is missing: global, deploy_shop and "
                + "random_character were not written. Run the forge first, then this tool again.");
            return 1;
        }
        return 0;
    }

    static string FindRepoRoot()
    {
        // The nearest folder upwards that holds the solution file wins; Parent is null at the
        // drive root, which ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quenbry.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("run inside the repository or pass its root as the first argument");
    }
}
