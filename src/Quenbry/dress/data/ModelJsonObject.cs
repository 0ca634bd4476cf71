using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One avatar set of "Table/deploy_model", keyed by the <see cref="BodyModel"/> number.</summary>
public class ModelJsonObject : JsonBase
{
    /// <summary>Not read.</summary>
    public bool isUnlock;

    /// <summary>The initial outfit: item ids joined by "#".</summary>
    public string dressId = "";

    /// <summary>Slots (numbers joined by "#") whose category is locked behind a rewarded video for this set.</summary>
    public string lockTab = "";

    /// <summary>Slots offered as categories in battle editing.</summary>
    public string pkShowType = "";

    /// <summary>Slots offered as categories in free editing.</summary>
    public string dressupShowType = "";

    /// <summary>
    /// The colour the set's hair-palette parts are drawn in (six hex digits); the free colour picker
    /// turns a chosen colour into the adjustment that brings this colour to it. Empty in older tables.
    /// </summary>
    public string hairColor = "";

    /// <summary>The colour the set's irises are drawn in (six hex digits), for the eyes' free colour.</summary>
    public string eyeColor = "";
}
