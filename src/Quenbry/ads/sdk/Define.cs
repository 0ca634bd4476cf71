using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>Settings of the partner analytics SDK.</summary>
public static class Define
{
    /// <summary>Not used by the game.</summary>
    public const string EditorDefaultString = "DefaultString";

    /// <summary>Full name of the partner SDK's plug-in class (setting "partner.pluginClass"; "OrvoSDKPlug" when unset).</summary>
    public static string AndroidClassName => GameSettings.Current.GetString(GameSettings.PartnerPluginClassKey) is { Length: > 0 } name ? name : "OrvoSDKPlug";
}
