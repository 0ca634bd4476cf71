using OpenCvSharp;

namespace Quenbry.Services.Painting;

/// <summary>
/// One look. <see cref="Paint"/> takes the framed picture (8-bit BGR at the painting's size) and returns
/// a new picture of the same size; the random source makes a task's painting repeatable.
/// </summary>
public abstract class StylePainter
{
    /// <summary>The look's word in the style table's <c>desc</c>.</summary>
    public abstract string Look { get; }

    public abstract Mat Paint(Mat src, Random rng);

    /// <summary>Paints with the faces of the picture known (see <see cref="Faces"/>); a look that spares faces overrides this.</summary>
    public virtual Mat Paint(Mat src, Random rng, IReadOnlyList<Rect> faces) => Paint(src, rng);
}
