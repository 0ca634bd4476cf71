/*
 * Handles the pictures one at a time: decode, frame, paint once per style, then shrink the results
 * into a grid and save it. Grid position follows list order, so the styles fill the cells after
 * the original row by row. One sheet's full-size pictures all stay in memory until they are copied
 * in. An undecodable picture or a style without a painter throws and ends the run, leaving earlier
 * sheets on disk.
 */
using System.Diagnostics;
using OpenCvSharp;
using Quenbry.Services.Images;
using Quenbry.Services.Painting;

namespace Quenbry.Services.Tools;

/// <summary>
/// The contact sheet: every style painted from each given picture, one PNG per picture with the framed
/// original first and each painting labelled with its code and name, so a person can judge the looks.
/// </summary>
public static class ContactSheet
{
    private const int Cell = 400;
    private const int Label = 44;
    private const int Columns = 3;

    /// <summary>Writes "sheet-NAME.png" into <paramref name="outDir"/> for each picture; returns the files written.</summary>
    public static List<string> Write(Painter painter, IReadOnlyList<string> pictures, string outDir, int scale, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var file in pictures)
        {
            using var src = PictureCheck.Decode(File.ReadAllBytes(file), 64L * 1024 * 1024, out var info)
                ?? throw new InvalidDataException($"{file}: {info.Error}");
            var cells = new List<(string Title, Mat Picture)> { ("original", Framing.Fit(src, scale, painter.LongSide)) };
            foreach (var style in painter.Styles.Styles)
            {
                var p = painter.For(style.Code) ?? throw new InvalidOperationException($"style {style.Code} ({style.Look}) has no painter");
                var sw = Stopwatch.StartNew();
                cells.Add(($"{style.Code} {style.Name}", painter.Paint(src, p, scale, 1)));
                log.WriteLine($"{Path.GetFileName(file)}: style {style.Code} {style.Name}: {sw.ElapsedMilliseconds} ms");
            }

            var size = Framing.SizeOf(scale, Cell);
            // Rounds up so a part-filled last row still gets its space: 7 cells give (7 + 2) / 3 =
            // 3 rows.
            var rows = (cells.Count + Columns - 1) / Columns;
            using var sheet = new Mat(rows * (size.Height + Label), Columns * size.Width, MatType.CV_8UC3, new Scalar(250, 248, 248));
            for (var i = 0; i < cells.Count; i++)
            {
                var x = i % Columns * size.Width;
                var y = i / Columns * (size.Height + Label);
                // The roi is a window onto the sheet's own pixels, so the copy lands in the sheet.
                // Size and type must match, or CopyTo would give roi a new buffer and leave the
                // cell blank.
                using (var small = Px.Sized(cells[i].Picture, size, InterpolationFlags.Area))
                using (var roi = new Mat(sheet, new Rect(x, y, size.Width, size.Height)))
                {
                    small.CopyTo(roi);
                }

                // The text baseline sits 30 pixels into the 44-pixel label strip, which leaves 14
                // for descenders.
                Cv2.PutText(sheet, cells[i].Title, new Point(x + 10, y + size.Height + 30), HersheyFonts.HersheySimplex, 0.8, new Scalar(60, 30, 70), 2, LineTypes.AntiAlias);
                cells[i].Picture.Dispose();
            }

            var path = Path.Combine(outDir, "sheet-" + Path.GetFileNameWithoutExtension(file) + ".png");
            sheet.ImWrite(path);
            written.Add(path);
            log.WriteLine("wrote " + path);
        }

        return written;
    }
}
