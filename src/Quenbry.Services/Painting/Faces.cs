using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>
/// The faces in a picture, found with OpenCV's frontal face detector, and the soft mask painters use to
/// paint them with finer strokes: a face smeared by the strokes that suit a sleeve is no portrait any more.
/// </summary>
public static class Faces
{
    private static readonly string CascadeFile = Path.Combine(AppContext.BaseDirectory, "Data", "haarcascade_frontalface_default.xml");

    // The detector keeps state while it runs: one per painting thread.
    private static readonly ThreadLocal<CascadeClassifier?> Detector = new(() =>
        File.Exists(CascadeFile) ? new CascadeClassifier(CascadeFile) : null);

    /// <summary>The faces of a BGR picture, largest first; none when the detector's file is missing.</summary>
    public static Rect[] Find(Mat bgr)
    {
        if (Detector.Value is not { } detector || detector.Empty())
        {
            return [];
        }

        // Found on a small grey copy: faces worth sparing are a good part of a portrait, and it is quick.
        var scale = Math.Min(1.0, 480.0 / Math.Max(bgr.Width, bgr.Height));
        using var small = Px.Scaled(bgr, scale);
        using var grey = Px.Grey(small);
        Cv2.EqualizeHist(grey, grey);
        var min = (int)(Math.Min(small.Width, small.Height) * 0.12);
        var found = detector.DetectMultiScale(grey, 1.1, 5, HaarDetectionTypes.ScaleImage, new Size(min, min));
        return found
            .Select(r => new Rect((int)(r.X / scale), (int)(r.Y / scale), (int)(r.Width / scale), (int)(r.Height / scale)))
            .OrderByDescending(r => r.Width * r.Height)
            .Take(4)
            .ToArray();
    }

    /// <summary>
    /// A mask (8-bit, 0 to 255) of the faces: an ellipse a little larger than each detection (brow to chin,
    /// ear to ear), feathered so that the finer painting blends into the rest without a seam.
    /// </summary>
    public static Mat Mask(Size size, IReadOnlyList<Rect> faces)
    {
        var mask = new Mat(size, MatType.CV_8UC1, Scalar.All(0));
        foreach (var f in faces)
        {
            var centre = new Point(f.X + f.Width / 2, f.Y + f.Height * 0.55);
            Cv2.Ellipse(mask, centre, new Size(f.Width * 0.55, f.Height * 0.7), 0, 0, 360, Scalar.All(255), -1, LineTypes.AntiAlias);
        }

        if (faces.Count > 0)
        {
            var sigma = Math.Max(2, faces.Max(f => f.Width) / 10.0);
            Cv2.GaussianBlur(mask, mask, new Size(0, 0), sigma);
        }

        return mask;
    }

    /// <summary>Blends <paramref name="detail"/> over <paramref name="painting"/> by the mask (both BGR, same size).</summary>
    public static unsafe void Blend(Mat painting, Mat detail, Mat mask)
    {
        int rows = painting.Rows, cols = painting.Cols;
        for (var y = 0; y < rows; y++)
        {
            var p = (byte*)painting.Ptr(y);
            var d = (byte*)detail.Ptr(y);
            var m = (byte*)mask.Ptr(y);
            for (var x = 0; x < cols; x++, p += 3, d += 3)
            {
                if (m[x] == 0)
                {
                    continue;
                }

                var a = m[x] / 255.0;
                p[0] = (byte)(p[0] + (d[0] - p[0]) * a);
                p[1] = (byte)(p[1] + (d[1] - p[1]) * a);
                p[2] = (byte)(p[2] + (d[2] - p[2]) * a);
            }
        }
    }
}
