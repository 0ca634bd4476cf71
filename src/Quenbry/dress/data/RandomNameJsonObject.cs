using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One opponent name of "Table/random_name"; ids run 1..n.</summary>
public class RandomNameJsonObject : JsonBase
{
    public string randomName = "";
}
