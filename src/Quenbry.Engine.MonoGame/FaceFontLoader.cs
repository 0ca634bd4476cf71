using FontStashSharp.Interfaces;
using Quenbry.Engine.Fonts;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// FontStashSharp only loads fonts from bytes; this loader hands it an engine face instead: the "bytes" it
/// gets are a key made by <see cref="KeyFor"/>.
/// </summary>
internal sealed class FaceFontLoader : IFontLoader
{
    private readonly Dictionary<byte[], FontFace> _faces = new(ReferenceEqualityComparer.Instance);

    public byte[] KeyFor(FontFace face)
    {
        var key = new byte[1];
        _faces[key] = face;
        return key;
    }

    public IFontSource Load(byte[] data) =>
        _faces.TryGetValue(data, out var face) ? new FaceFontSource(face) : throw new InvalidOperationException("unknown font key");
}
