namespace Quenbry.Engine.Tweens;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start again (the value jumps back).</summary>
    Restart,

    /// <summary>Cycles alternate forward and backward (there and back).</summary>
    Yoyo,
}
