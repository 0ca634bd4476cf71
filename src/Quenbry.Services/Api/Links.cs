using System.Text.RegularExpressions;

namespace Quenbry.Services.Api;

/// <summary>The addresses of stored files the service hands out, and the names it accepts back.</summary>
public static partial class Links
{
    public const string UploadsPath = "/uploads/";
    public const string PaintingsPath = "/paintings/";

    /// <summary>The address clients reach this service at: the configured public address, else the request's own.</summary>
    public static string Base(HttpContext ctx, ServiceOptions options) =>
        options.PublicUrl.Length > 0 ? options.PublicUrl.TrimEnd('/') : ctx.Request.Scheme + "://" + ctx.Request.Host.Value;

    /// <summary>True for a name the service made (32 hexadecimal digits and .png or .jpg).</summary>
    public static bool IsStoredName(string name) => NameRegex().IsMatch(name);

    /// <summary>
    /// The upload name inside an <c>image_url</c>: the address must be one of this service's upload links
    /// (any host: the service may be reached under several names), else null. Nothing is ever fetched.
    /// </summary>
    public static string? UploadName(string imageUrl)
    {
        string path;
        if (Uri.TryCreate(imageUrl, UriKind.Absolute, out var abs))
        {
            if (abs.Scheme != Uri.UriSchemeHttp && abs.Scheme != Uri.UriSchemeHttps || abs.Query.Length > 0 || abs.Fragment.Length > 0)
            {
                return null;
            }

            path = abs.AbsolutePath;
        }
        else
        {
            path = imageUrl;
        }

        if (!path.StartsWith(UploadsPath, StringComparison.Ordinal))
        {
            return null;
        }

        var name = path[UploadsPath.Length..];
        return IsStoredName(name) ? name : null;
    }

    [GeneratedRegex("^[0-9a-f]{32}\\.(png|jpg)$")]
    private static partial Regex NameRegex();
}
