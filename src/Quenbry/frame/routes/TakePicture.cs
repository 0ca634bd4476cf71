namespace Quenbry.Frame;

/// <summary>The picture screen for the outfit being made.</summary>
public sealed record TakePicture(OpenCutType From) : ScreenIntent;
