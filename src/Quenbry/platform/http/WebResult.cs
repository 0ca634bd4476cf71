namespace Quenbry.Platform;

/// <summary>The outcome of a web request.</summary>
public sealed class WebResult
{
    public WebResult(long responseCode, string text, string? error)
    {
        ResponseCode = responseCode;
        Text = text;
        Error = error;
    }

    /// <summary>The HTTP status code; 0 when no answer arrived (no network, time-out, refused).</summary>
    public long ResponseCode { get; }

    /// <summary>The body as UTF-8 text ("" when there is none).</summary>
    public string Text { get; }

    /// <summary>What went wrong in the transport, or null.</summary>
    public string? Error { get; }

    /// <summary>An answer with code 200 arrived whole (not refused for its size).</summary>
    public bool IsOk => ResponseCode == 200 && Error == null;
}
