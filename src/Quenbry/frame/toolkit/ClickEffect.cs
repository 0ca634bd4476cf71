namespace Quenbry.Frame;

/// <summary>The click-effect start-up step. The game draws no click effect; the step is kept in its place.</summary>
public static class ClickEffect
{
    public static void Init()
    {
    }
}
