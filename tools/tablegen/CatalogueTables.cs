namespace Quenbry.TableGen;

/// <summary>Tables that name catalogue items: global, deploy_shop, random_character.</summary>
public static class CatalogueTables
{
    public static bool Write(string tableDir)
    {
        var dressPath = Path.Combine(tableDir, "deploy_dressup.json");
        var modelPath = Path.Combine(tableDir, "deploy_model.json");
        if (!File.Exists(dressPath) || !File.Exists(modelPath)) return false;
        return true;
    }
}
