using Quenbry.Engine.Hosting;

namespace Quenbry.Settings;

/// <summary>
/// The addresses of the maker's web pages and the companion app's link, all settings: "web.avatarPage"
/// and "web.miniGame" (full addresses), else the paths <see cref="AvatarPagePath"/> and
/// <see cref="MiniGamePath"/> on the web host "services.web"; "links.companionApp" for the download link.
/// </summary>
public static class WebPages
{
    public const string AvatarPageKey = "web.avatarPage";
    public const string MiniGameKey = "web.miniGame";
    public const string HostKey = "services.web";
    public const string CompanionAppKey = "links.companionApp";

    /// <summary>The avatar web page on the web host.</summary>
    public const string AvatarPagePath = "/Quenbry";

    /// <summary>The web mini-game on the web host; the avatar follows the query word.</summary>
    public const string MiniGamePath = "/game/rougette/play?avatar";

    /// <summary>The companion app's download link when the setting is absent (a deep link of the attribution service).</summary>
    public const string DefaultCompanionApp = "https://quenbry.onelink.me/avatar/download";

    public static string AvatarPage(QuenbrySettings s) => s.GetString(AvatarPageKey) ?? Host(s) + AvatarPagePath;

    /// <summary>The mini-game's address; a handed-over avatar completes its query (<c>avatar=</c> + the handle).</summary>
    public static string MiniGame(QuenbrySettings s, string? avatar = null)
    {
        var url = s.GetString(MiniGameKey) ?? Host(s) + MiniGamePath;
        return string.IsNullOrEmpty(avatar) || !url.EndsWith("avatar", StringComparison.Ordinal)
            ? url
            : url + "=" + Uri.EscapeDataString(avatar);
    }

    public static string CompanionApp(QuenbrySettings s) => s.GetString(CompanionAppKey) ?? DefaultCompanionApp;

    private static string Host(QuenbrySettings s) => (s.GetString(HostKey) ?? "").TrimEnd('/');
}
