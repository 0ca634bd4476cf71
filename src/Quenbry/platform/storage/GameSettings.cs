using Quenbry.Engine.Hosting;

namespace Quenbry.Platform;

/// <summary>
/// The run's settings (quenbry.json beside the executable and in the data folder) as the game's
/// services read them. The host sets <see cref="Current"/> to its loaded settings before the scene
/// starts; until then (and in tests that do not care) it is empty and every service uses its default.
/// </summary>
public static class GameSettings
{
    /// <summary>Base address of the maker's configuration service (no trailing slash needed).</summary>
    public const string ConfigBaseUrlKey = "services.config";

    /// <summary>The project's id at the configuration service.</summary>
    public const string ConfigProjectIdKey = "config.projectId";

    /// <summary>Name of the remote key with the ad pacing entry for organic installs.</summary>
    public const string ConfigNaturalKey = "config.naturalKey";

    /// <summary>Name of the remote key with the ad pacing entry for bought installs.</summary>
    public const string ConfigBuyerKey = "config.buyerKey";

    /// <summary>Name of the remote key with the interstitial switch.</summary>
    public const string ConfigSwitchInterKey = "config.switchInter";

    /// <summary>Full class name of the partner analytics plug-in (named in its log lines).</summary>
    public const string PartnerPluginClassKey = "partner.pluginClass";

    private static readonly SessionValue<QuenbrySettings> Settings = new(static () => new());

    /// <summary>The settings of the current game session.</summary>
    public static QuenbrySettings Current
    {
        get => Settings.Value;
        set => Settings.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
