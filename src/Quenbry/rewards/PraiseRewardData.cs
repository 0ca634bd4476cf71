using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>Whether the one rating prompt of the installation is still due (global save "IsRewardSave", true until it is shown).</summary>
public sealed class PraiseRewardData : SingleTon<PraiseRewardData>
{
    public const string IsRewardSaveKey = "IsRewardSave";

    public bool isRewardSave = true;

    /// <summary>Reading returns the stored value (true when none) and keeps it in the field; writing stores it.</summary>
    public bool IsRewardSave
    {
        get
        {
            isRewardSave = LocalDataManager.Instance.ReadGlobleData(IsRewardSaveKey, true);
            return isRewardSave;
        }

        set
        {
            isRewardSave = value;
            var store = LocalDataManager.Instance;
            store.SaveGlobleData(IsRewardSaveKey, value);

            // Written out at once: the prompt is offered once per installation, even if the game ends
            // before the window next loses focus.
            store.SyncGlobleData();
        }
    }
}
