using SkiaSharp;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// The one body all five sets share, in avatar-view drawing coordinates (800 x 1000, origin top-left,
/// y down). Every item is drawn against these landmarks so it fits every set.
/// </summary>
internal static class Anatomy
{
    public const float Cx = 400;

    // Head
    public const float HeadTop = 150, Chin = 480, FaceHalf = 152;
    public static readonly SKPoint EyeL = new(335, 342), EyeR = new(465, 342);
    /// <summary>Iris centre of the left eye; pupils are drawn around it.</summary>
    public static readonly SKPoint IrisL = new(337, 350), IrisR = new(463, 350);
    public const float BrowY = 268, NoseY = 400, MouthY = 440;
    public static readonly SKPoint EarL = new(252, 360), EarR = new(548, 360);
    /// <summary>Where an earring hangs from (ear lobe), left and right.</summary>
    public static readonly SKPoint LobeL = new(250, 392), LobeR = new(550, 392);

    // Body
    public const float NeckHalf = 22, NeckTop = 440, NeckBottom = 522;
    public static readonly SKPoint ShoulderL = new(322, 535), ShoulderR = new(478, 535);
    public static readonly SKPoint ElbowL = new(298, 625), ElbowR = new(502, 625);
    public static readonly SKPoint WristL = new(274, 708), WristR = new(526, 708);
    public static readonly SKPoint HandL = new(262, 740), HandR = new(538, 740);
    public const float ArmWidth = 40;
    public const float WaistY = 688, WaistHalf = 56, HipY = 752, HipHalf = 68;
    public const float LegTop = 740, Ankle = 950, FootY = 975;
    public static readonly float LegLx = 371, LegRx = 429, LegHalf = 24;

    /// <summary>The face outline (head without ears or hair).</summary>
    public static SKPath Face()
    {
        return Core.Paths.Smooth(
        [
            new(400, HeadTop), new(505, 164), new(548, 232), new(553, 320), new(543, 398), new(510, 450),
            new(458, 474), new(400, Chin), new(342, 474), new(290, 450), new(257, 398), new(247, 320),
            new(252, 232), new(295, 164),
        ]);
    }

    /// <summary>The torso from the shoulders to the hips (without arms or neck).</summary>
    public static SKPath Torso()
    {
        return Core.Paths.Smooth(
        [
            new(400, 515), new(455, 520), new(482, 540), new(478, 600), new(458, 660), new(457, WaistY),
            new(468, 740), new(455, 765), new(400, 772), new(345, 765), new(332, 740), new(343, WaistY),
            new(342, 660), new(322, 600), new(318, 540), new(345, 520),
        ]);
    }

    /// <summary>A round-ended tube between two points (arms, legs, sleeves).</summary>
    public static SKPath Tube(SKPoint a, SKPoint b, float width, float endWidth = -1)
    {
        if (endWidth < 0)
        {
            endWidth = width;
        }

        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var nx = -dy / len;
        var ny = dx / len;
        var p = new SKPath();
        var w0 = width / 2;
        var w1 = endWidth / 2;
        p.MoveTo(a.X + nx * w0, a.Y + ny * w0);
        p.LineTo(b.X + nx * w1, b.Y + ny * w1);
        p.ArcTo(new SKRect(b.X - w1, b.Y - w1, b.X + w1, b.Y + w1), MathF.Atan2(ny, nx) * 180 / MathF.PI, -180, false);
        p.LineTo(a.X - nx * w0, a.Y - ny * w0);
        p.ArcTo(new SKRect(a.X - w0, a.Y - w0, a.X + w0, a.Y + w0), MathF.Atan2(-ny, -nx) * 180 / MathF.PI, -180, false);
        p.Close();
        return p;
    }

    /// <summary>A point on the segment a-b at fraction t.</summary>
    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Mirror of an x coordinate about the body's centre line.</summary>
    public static float Mx(float x) => 2 * Cx - x;
}
