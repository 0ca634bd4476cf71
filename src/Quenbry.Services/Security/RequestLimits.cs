using System.Net;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace Quenbry.Services.Security;

/// <summary>
/// The per-minute limits on uploads and new tasks, counted for the user and for the address together: a
/// login is free, so a limit per token or per user alone is no limit for someone who logs in again and again.
/// </summary>
public sealed class RequestLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _uploads;
    private readonly PartitionedRateLimiter<string> _creates;

    public RequestLimits(IOptions<ServiceOptions> options)
    {
        var o = options.Value;
        _uploads = Chain(o.UploadPerMinute, o.UploadPerAddressPerMinute);
        _creates = Chain(o.CreatePerMinute, o.CreatePerAddressPerMinute);
    }

    /// <summary>Takes an upload's permit; false when the user or the address has used up this minute's.</summary>
    public bool TryUpload(long user, IPAddress? address) => Take(_uploads, user, address);

    /// <summary>Takes a new task's permit; false when the user or the address has used up this minute's.</summary>
    public bool TryCreate(long user, IPAddress? address) => Take(_creates, user, address);

    /// <summary>The key of a client address: an IPv6 client is counted by its /64, which one subscriber usually holds whole.</summary>
    public static string AddressKey(IPAddress? address)
    {
        if (address == null)
        {
            return "?";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6)
        {
            var b = address.GetAddressBytes();
            Array.Clear(b, 8, 8);
            return new IPAddress(b).ToString() + "/64";
        }

        return address.ToString();
    }

    private static bool Take(PartitionedRateLimiter<string> limiter, long user, IPAddress? address)
    {
        // One permit of each: the user's ("u:") and the address's ("a:").
        using var forUser = limiter.AttemptAcquire("u:" + user);
        if (!forUser.IsAcquired)
        {
            return false;
        }

        using var forAddress = limiter.AttemptAcquire("a:" + AddressKey(address));
        return forAddress.IsAcquired;
    }

    private static PartitionedRateLimiter<string> Chain(int perUser, int perAddress) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, k => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, k.StartsWith("u:", StringComparison.Ordinal) ? perUser : perAddress),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));

    public void Dispose()
    {
        _uploads.Dispose();
        _creates.Dispose();
    }
}
