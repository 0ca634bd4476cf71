namespace Quenbry.Engine.Tweens;

/// <summary>How a rotation tween gets from its start angle to its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (350° to 10° turns 20°, not 340°).</summary>
    Fast,

    /// <summary>Straight from the start number to the end number (0° to 720° turns twice).</summary>
    FastBeyond360,
}
