using System.Numerics;

namespace Quenbry.Engine.Render;

/// <summary>
/// Adjusted copies of textures, made once per (texture, vector) and kept until the source is dropped
/// or the cache is trimmed. What the screen, a capture and a test see is the same picture.
/// </summary>
public static class ColorAdjustCache
{
    private const int MaxEntries = 512;

    private static readonly Dictionary<(int, Vector4), (Texture Src, Texture Adjusted, long Used)> Entries = new();
    // Headless games run side by side on test threads and share this cache: every touch of the map is locked.
    private static readonly object Gate = new();
    private static long _use;

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Entries.Count;
            }
        }
    }

    /// <summary>The adjusted copy of <paramref name="src"/> (the source itself for the identity vector).</summary>
    public static Texture Get(Texture src, Vector4 v)
    {
        if (ColorAdjust.IsIdentity(v))
        {
            return src;
        }

        var key = (src.Id, v);
        lock (Gate)
        {
            if (Entries.TryGetValue(key, out var e) && !e.Src.IsDisposed)
            {
                Entries[key] = (e.Src, e.Adjusted, ++_use);
                return e.Adjusted;
            }
        }

        // The pixels are adjusted outside the lock; a copy made meanwhile by another thread wins.
        var t = MakeAdjusted(src, v);
        lock (Gate)
        {
            if (Entries.TryGetValue(key, out var other) && !other.Src.IsDisposed)
            {
                return other.Adjusted;
            }

            if (Entries.Count >= MaxEntries)
            {
                TrimLocked(MaxEntries / 2);
            }

            Entries[key] = (src, t, ++_use);
            return t;
        }
    }

    // Kept apart from Get: the copy's way to make its pixels again is a closure, made only on a miss.
    private static Texture MakeAdjusted(Texture src, Vector4 v)
    {
        // The copy can be made again from its source, so the window may drop its pixels once uploaded.
        byte[] Adjusted()
        {
            var from = src.Pixels;
            var px = new byte[from.Length];
            ColorAdjust.Apply(from, px, v);
            return px;
        }

        return new Texture(src.Width, src.Height, Adjusted(), src.Name + "~adj", Adjusted);
    }

    /// <summary>Drops entries whose source is disposed, and the least recently used beyond <paramref name="keep"/>.</summary>
    public static void Trim(int keep = 0)
    {
        lock (Gate)
        {
            TrimLocked(keep);
        }
    }

    private static void TrimLocked(int keep)
    {
        foreach (var k in Entries.Where(kv => kv.Value.Src.IsDisposed).Select(kv => kv.Key).ToList())
        {
            Entries[k].Adjusted.Dispose();
            Entries.Remove(k);
        }

        if (Entries.Count <= keep)
        {
            return;
        }

        foreach (var kv in Entries.OrderBy(kv => kv.Value.Used).Take(Entries.Count - keep).ToList())
        {
            kv.Value.Adjusted.Dispose();
            Entries.Remove(kv.Key);
        }
    }
}
