namespace Quenbry.Frame;

/// <summary>A named parameter of "Table/global" (keyed by <see cref="JsonBase.stringID"/>); its users parse <see cref="param1"/>.</summary>
public class GlobalJsonObject : JsonBase
{
    public string param1 = "";
}
