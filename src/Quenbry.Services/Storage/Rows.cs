namespace Quenbry.Services.Storage;

/// <summary>A painting task as stored. Status: 0 queued, 1 being painted, 2 finished, 3 failed.</summary>
public sealed class TaskRow
{
    public long Id { get; set; }
    public long UserId { get; set; }
    public string Style { get; set; } = "";
    public int Scale { get; set; }
    public int ImageNums { get; set; }
    public string UploadName { get; set; } = "";
    public int Status { get; set; }
    public int Attempts { get; set; }
    public string? Claim { get; set; }
    public string? PaintedBy { get; set; }
    public string? Error { get; set; }
    public long Created { get; set; }
}

/// <summary>An uploaded picture (its bytes are read separately).</summary>
public sealed class UploadRow
{
    public string Name { get; set; } = "";
    public long UserId { get; set; }
    public string ContentType { get; set; } = "";
    public int Width { get; set; }
    public int Height { get; set; }
}

/// <summary>A stored file's bytes and type.</summary>
public sealed class StoredFile
{
    public byte[] Bytes { get; set; } = [];
    public string ContentType { get; set; } = "";
}

/// <summary>One feedback message as the operator reads it.</summary>
public sealed class FeedbackRow
{
    public long Id { get; set; }
    public long Received { get; set; }
    public string ProjectId { get; set; } = "";
    public string DeviceNum { get; set; } = "";
    public string Type { get; set; } = "";
    public string Email { get; set; } = "";
    public string Content { get; set; } = "";
    public string Channel { get; set; } = "";
    public string Version { get; set; } = "";
    public string Device { get; set; } = "";
}
