using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Render;

/// <summary>A region of a texture with an optional 9-slice border (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "", Vector4 border = default)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), name, border)
    {
    }

    /// <summary>
    /// <paramref name="source"/> is in texture pixels with y down from the top row (the texture's own order).
    /// </summary>
    public Sprite(Texture texture, Rect source, string name = "", Vector4 border = default)
    {
        Texture = texture;
        Source = source;
        Name = name;
        Border = border;
    }

    public Texture Texture { get; }

    public Rect Source { get; }

    public string Name { get; }

    public Vector4 Border { get; }

    public float Width => Source.Width;

    public float Height => Source.Height;

    public Vector2 NativeSize => new(Source.Width, Source.Height);

    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite FromTexture(Texture t) => new(t, t.Name);
}
