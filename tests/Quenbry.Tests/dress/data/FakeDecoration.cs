/*
 * Keeps a decoration's id, text, position and scale as plain properties, so code written against
 * IDressDecoration can run and be checked without drawing anything.
 */
using System.Numerics;
using Quenbry.Dress;

namespace Quenbry.Tests.Dress.Data;

/// <summary>A placed sticker or bubble without a screen.</summary>
internal sealed class FakeDecoration : IDressDecoration
{
    public FakeDecoration(int id, float x = 0, float y = 0, string text = "")
    {
        ItemId = id;
        LocalPosition = new Vector2(x, y);
        CurrentText = text;
    }

    public int ItemId { get; }

    public Vector2 LocalPosition { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public string CurrentText { get; set; }

    /// <summary>
    /// Mirrors by the sign of X alone: (1, 1) becomes (-1, 1), and a second turn restores it.
    /// </summary>
    public void Turn() => LocalScale = LocalScale with { X = -LocalScale.X };

    public void Delete()
    {
    }
}
