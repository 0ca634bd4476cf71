namespace Quenbry.Frame;

/// <summary>One entry of the configuration service's answer.</summary>
public sealed class CommonConfigData
{
    public string? configKey;

    /// <summary>A comma-separated list.</summary>
    public string? configValue;
}
