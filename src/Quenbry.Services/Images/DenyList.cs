using Quenbry.Services.Storage;

namespace Quenbry.Services.Images;

/// <summary>
/// The moderation deny list: perceptual hashes of pictures the operator refuses, kept in the database (so
/// every instance shares it) and filled with <c>deny-add FILE…</c>. Cached for a few seconds.
/// </summary>
public sealed class DenyList
{
    private readonly Store _store;
    private readonly object _gate = new();
    private List<ulong> _hashes = [];
    private DateTime _loaded = DateTime.MinValue;

    public DenyList(Store store)
    {
        _store = store;
    }

    /// <summary>True when a decoded picture is near one on the list; a plain picture never is (see <see cref="PerceptualHash.OfDistinct"/>).</summary>
    public bool IsDenied(OpenCvSharp.Mat picture) => PerceptualHash.OfDistinct(picture) is { } h && IsDenied(h);

    public bool IsDenied(ulong hash)
    {
        List<ulong> list;
        lock (_gate)
        {
            if (DateTime.UtcNow - _loaded > TimeSpan.FromSeconds(10))
            {
                _hashes = _store.DenyHashes();
                _loaded = DateTime.UtcNow;
            }

            list = _hashes;
        }

        return list.Any(h => PerceptualHash.Distance(h, hash) <= PerceptualHash.NearDistance);
    }

    /// <summary>Adds a picture file to the list; returns its hash, or null with the reason when it is not a picture.</summary>
    public ulong? Add(string file, long maxPixels, out string? error)
    {
        var bytes = File.ReadAllBytes(file);
        using var mat = PictureCheck.Decode(bytes, maxPixels, out var info);
        error = info.Error;
        if (mat == null)
        {
            return null;
        }

        if (PerceptualHash.OfDistinct(mat) is not { } h)
        {
            error = "the picture is too plain to tell apart from others (one colour, or nearly)";
            return null;
        }

        _store.AddDenyHash(h, Path.GetFileName(file), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        lock (_gate)
        {
            _loaded = DateTime.MinValue;
        }

        return h;
    }
}
