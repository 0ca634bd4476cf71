namespace Quenbry.Frame;

/// <summary>
/// First-launch and version counters in the preferences, read and written directly (no caching). A read
/// of an absent key returns the default without storing it.
/// </summary>
public static class SDKLocalData
{
    /// <summary>True until the first launch has been counted by the partner analytics bridge.</summary>
    public static bool IsNewUser
    {
        get => PrefsData.Instance.GetInt("IsNewUser", 1) == 1;
        set => PrefsData.Instance.SetBool("IsNewUser", value);
    }

    /// <summary>App version of the first launch ("" before it).</summary>
    public static string FirstInstallVersion
    {
        get => Platform.PrefsStore.Shared.GetString("FirstInstallVersion", "");
        set => PrefsData.Instance.SetString("FirstInstallVersion", value);
    }

    /// <summary>Launches counted by the partner analytics bridge (1 before any).</summary>
    public static int CurrentVersionLaunchCount
    {
        get => PrefsData.Instance.GetInt("CurrentVersionLaunchCount", 1);
        set => PrefsData.Instance.SetInt("CurrentVersionLaunchCount", value);
    }
}
