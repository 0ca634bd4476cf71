using Quenbry.Dress;

namespace Quenbry.Battle;

/// <summary>
/// The parameter of a battle entered with a saved work instead of the look being dressed: the work's
/// record, and whether leaving the preview goes back to the works list (when no editor is open beneath).
/// </summary>
public sealed record BattleEntry(AvatarDressData Work, bool BackToWorks = false)
{

    /// <summary>Whether a work may enter a battle: as in the editor, more than one worn piece must differ from its set's initial outfit.</summary>
    public static bool Allows(AvatarDressData work) =>
        work.NowBodyID is >= 1 and <= 5 && DressData.Instance.GetDifferentDressCount((Frame.BodyModel)work.NowBodyID, work.BodyDataDic) > 1;
}
