using OpenCvSharp;
using Quenbry.Services.Painting;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>Faces found in a portrait, and kept readable by every style.</summary>
public sealed class FacePaintingTests
{
    private static readonly Painter Painter = new(StyleTable.LoadShipped(), 1024);
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public FacePaintingTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
    }

    [Fact]
    public void The_face_of_a_portrait_is_found_where_it_is()
    {
        using var portrait = Pictures.Portrait();
        var face = Assert.Single(Faces.Find(portrait));
        // The head stands around the middle, four tenths down.
        var centre = new Point(face.X + face.Width / 2, face.Y + face.Height / 2);
        Assert.InRange(centre.X, 768 / 2 - 60, 768 / 2 + 60);
        Assert.InRange(centre.Y, 1024 * 0.4 - 80, 1024 * 0.4 + 80);
        using var plain = new Mat(400, 300, MatType.CV_8UC3, new Scalar(120, 160, 200));
        Assert.Empty(Faces.Find(plain));
    }

    [Fact]
    public void Every_style_keeps_the_features_of_a_face_and_the_oil_painting_no_longer_smears_them()
    {
        using var portrait = Pictures.Portrait();
        using var framed = Framing.Fit(portrait, 3, Painter.LongSide);
        var face = Assert.Single(Faces.Find(framed));
        foreach (var style in Painter.Styles.Styles)
        {
            using var painted = Painter.Paint(portrait, Painter.For(style.Code)!, 3, 1);
            var kept = Likeness(framed, painted, face);
            _out.WriteLine($"style {style.Code} {style.Name}: face likeness {kept:F2}");
            Assert.True(kept > 0.5, $"style {style.Code} {style.Name}: the face's features are {kept:F2} alike");
        }

        // The oil dabs that suit the rest smear a face: painted as if no face were there, it keeps less.
        var oil = Painter.For("3")!;
        using var spared = oil.Paint(framed, new Random(1), [face]);
        using var smeared = oil.Paint(framed, new Random(1), []);
        var (withFace, without) = (Likeness(framed, spared, face), Likeness(framed, smeared, face));
        _out.WriteLine($"oil painting: face likeness {withFace:F2} with the face spared, {without:F2} without");
        Assert.True(withFace > without + 0.05);
    }

    /// <summary>
    /// How much of a face's drawing a painting keeps: the correlation of the two pictures' edge strength
    /// (grey, lightly blurred) over the face. Colours and textures may change; eyes, brows, nose and mouth
    /// must stay where they are.
    /// </summary>
    private static double Likeness(Mat original, Mat painting, Rect face)
    {
        double Correlate(Mat a, Mat b)
        {
            using var ma = new Mat();
            using var mb = new Mat();
            Cv2.MatchTemplate(a, b, ma, TemplateMatchModes.CCoeffNormed);
            return ma.At<float>(0, 0);
        }

        Mat Edges(Mat bgr)
        {
            using var crop = new Mat(bgr, face);
            using var grey = new Mat();
            Cv2.CvtColor(crop, grey, ColorConversionCodes.BGR2GRAY);
            using var g = new Mat();
            Cv2.GaussianBlur(grey, g, new Size(0, 0), 2);
            using var gx = new Mat();
            using var gy = new Mat();
            Cv2.Sobel(g, gx, MatType.CV_32F, 1, 0);
            Cv2.Sobel(g, gy, MatType.CV_32F, 0, 1);
            var mag = new Mat();
            Cv2.Magnitude(gx, gy, mag);
            Cv2.GaussianBlur(mag, mag, new Size(0, 0), 3);
            return mag;
        }

        using var e1 = Edges(original);
        using var e2 = Edges(painting);
        return Correlate(e1, e2);
    }
}
