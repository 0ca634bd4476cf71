using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// Keeps a canvas scaler fitting the whole reference canvas into the window: windows wider than 9:16 match
/// the height, narrower ones the width.
/// </summary>
public sealed class AspectMatch : Component
{
    protected internal override void Update(float dt)
    {
        if (Node.GetComponent<CanvasScaler>() is { } s && Stage is { } st)
        {
            Apply(s, st.ScreenWidth, st.ScreenHeight);
        }
    }

    public static void Apply(CanvasScaler s, int screenW, int screenH)
    {
        var aspect = screenW / (float)Math.Max(1, screenH);
        s.MatchWidthOrHeight = aspect > s.ReferenceResolution.X / s.ReferenceResolution.Y ? 1f : 0f;
    }
}
