using System.Buffers.Binary;
using System.Text;
using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// Share codes: a short text that recreates a work exactly on another player's game: its set, every
/// worn item, the colour rows and free colours, the nudged parts, the mirror, the filter, the three
/// background layers, and every sticker and bubble with its place, mirror and text. Not its name, number
/// or picture: a pasted code makes a new work with a picture of its own.
/// <para>
/// The text is <see cref="Prefix"/> followed by the URL-safe base-64 form (no padding) of the bytes:
/// the format version, the work, and a CRC-32 of everything before it. A code is read defensively: any
/// changed character, a cut, bytes left over, an implausible value, a newer version, or an item the
/// catalogue lacks refuses the whole code and changes nothing.
/// </para>
/// </summary>
public static class ShareCode
{
    /// <summary>What every code starts with.</summary>
    public const string Prefix = "QB";

    /// <summary>
    /// The newest format this game reads and writes. 2 adds the filter's strength after the filter and the
    /// turn of stickers and bubbles; a work with neither is written as 1, which every earlier game reads too.
    /// </summary>
    public const byte Version = 2;

    /// <summary>The first format, without the filter's strength.</summary>
    public const byte FirstVersion = 1;

    /// <summary>Longest text taken for a code (a real one is a few hundred characters).</summary>
    public const int MaxTextLength = 4096;

    /// <summary>Most stickers and bubbles a code carries (as many as the editor places).</summary>
    public const int MaxDecorations = DressPanel.MaxDecorations;

    /// <summary>Fixed-point steps of places (quarter units) and of free colours (1/1024): values on these grids take 1 to 3 bytes.</summary>
    public const float PlaceGrid = 4f;

    public const float ColourGrid = 1024f;

    /// <summary>No place, scale or colour of a real work comes near this.</summary>
    private const float Plausible = 100000f;

    private const int Crc = 4;

    /// <summary>
    /// The code of <paramref name="work"/>. Maps in the editor's own key order (the slot table's, from
    /// <paramref name="data"/>, the session's by default) take no key bytes.
    /// </summary>
    public static string Encode(AvatarDressData work, DressData? data = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var order = SlotOrder.Of(data ?? DressData.Instance);
        var w = new ShareCodeWriter();
        var strength = work.FilterID > 0 && work.FilterStrength is { } fs && float.IsFinite(fs) ? fs : (float?)null;
        var turned = work.DecorationDic.Values.Any(d => d != null && d.rotation != 0 && float.IsFinite(d.rotation));
        var version = strength == null && !turned ? FirstVersion : Version;
        w.Byte(version);
        w.UInt((uint)work.NowBodyID);
        w.Float(work.BodyScaleX, PlaceGrid);
        w.UInt((uint)Math.Max(0, work.FilterID));
        if (version >= 2)
        {
            // The strength the picture screen's slider set (when it set one), so that the pasted work's
            // picture is the same.
            w.UInt(strength == null ? 0u : 1u);
            if (strength is { } f)
            {
                w.Float(f, ColourGrid);
            }
        }
        w.Colour(work.BodyColor);
        w.Colour(work.BgDownColor);
        w.Colour(work.BgMiddleColor);
        w.Id(work.BgUpID, 9, (int)BigEquipType.BackGroundup);

        // Worn items: 1 for every slot 1 to 28 in order (every work the editor saves), else the slots' mask; then each item.
        var worn = work.BodyDataDic.Where(kv => IsWornSlot(kv.Key)).OrderBy(kv => kv.Key).ToList();
        w.UInt(worn.Count == DressData.LastWornSlot ? 1u : SlotMask(worn.Select(kv => kv.Key)));
        foreach (var (slot, id) in worn)
        {
            w.Id(id, work.NowBodyID, (int)slot);
        }

        // Colour rows: 0 and the rows when the keys are the editor's, else 1 + the count and (slot, row) pairs.
        // Maps keep their order, so a work comes back exactly.
        var rows = work.HairColorIDDic.Where(kv => IsWornSlot(kv.Key)).ToList();
        if (rows.Select(kv => kv.Key).SequenceEqual(order.Colourable))
        {
            w.UInt(0);
            rows.ForEach(kv => w.UInt((uint)Math.Max(0, kv.Value)));
        }
        else
        {
            w.UInt((uint)rows.Count + 1);
            foreach (var (slot, row) in rows)
            {
                w.UInt((uint)slot);
                w.UInt((uint)Math.Max(0, row));
            }
        }

        var free = (work.FreeColorDic ?? new()).Where(kv => IsWornSlot(kv.Key) && kv.Value != null).ToList();
        w.UInt((uint)free.Count);
        foreach (var (slot, c) in free)
        {
            w.UInt((uint)slot);
            w.Float(c.x, ColourGrid);
            w.Float(c.y, ColourGrid);
            w.Float(c.z, ColourGrid);
        }

        // Part positions: with the editor's keys, 0, a mask of the parts off their frame and their places;
        // else 1 + the count and each slot (twice its number, plus one when off its frame) with its place.
        var vecs = work.BodyVecDic.Where(kv => IsWornSlot(kv.Key) && kv.Value != null).ToList();
        if (vecs.Select(kv => kv.Key).SequenceEqual(order.Movable))
        {
            w.UInt(0);
            var mask = 0u;
            for (var i = 0; i < vecs.Count; i++)
            {
                mask |= IsMoved(vecs[i].Value) ? 1u << i : 0;
            }

            w.UInt(mask);
            foreach (var (_, p) in vecs.Where(kv => IsMoved(kv.Value)))
            {
                w.Float(p.x, PlaceGrid);
                w.Float(p.y, PlaceGrid);
            }
        }
        else
        {
            w.UInt((uint)vecs.Count + 1);
            foreach (var (slot, p) in vecs)
            {
                var moved = IsMoved(p);
                w.UInt((uint)slot * 2 + (moved ? 1u : 0));
                if (moved)
                {
                    w.Float(p.x, PlaceGrid);
                    w.Float(p.y, PlaceGrid);
                }
            }
        }

        // Stickers and bubbles: one byte holds the mirror, a custom scale, the kind and (up to 30) the item's
        // number in the shared catalogue; a 0 number is followed by the whole id.
        var deco = work.DecorationDic.OrderBy(kv => kv.Key).Select(kv => kv.Value).Where(d => d != null).Take(MaxDecorations).ToList();
        w.UInt((uint)deco.Count);
        foreach (var d in deco)
        {
            var bubble = d.id / 1000 % 100 == (int)BigEquipType.Dialog1;
            var turn = version >= 2 && float.IsFinite(d.rotation) ? d.rotation : 0;
            var plainScale = MathF.Abs(d.scaleX) == 1 && d.scaleY == 1 && turn == 0;
            var flags = (d.scaleX < 0 ? 1 : 0) | (plainScale ? 0 : 2) | (bubble ? 4 : 0);
            var prefix = 900000 + (bubble ? (int)BigEquipType.Dialog1 : (int)BigEquipType.Decoration) * 1000;
            var number = d.id - prefix;
            var inByte = number is >= 0 and < 31;
            w.Byte((byte)(flags | (inByte ? (number + 1) << 3 : 0)));
            if (!inByte)
            {
                w.UInt((uint)Math.Max(0, d.id));
            }

            w.Float(d.x, PlaceGrid);
            w.Float(d.y, PlaceGrid);
            if (!plainScale)
            {
                w.Float(MathF.Abs(d.scaleX), PlaceGrid);
                w.Float(d.scaleY, PlaceGrid);
                if (version >= 2)
                {
                    w.Float(turn, PlaceGrid);
                }
            }

            if (bubble)
            {
                w.Text(d.Text ?? "");
            }
        }

        var body = w.ToArray();
        var all = new byte[body.Length + Crc];
        body.CopyTo(all, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(all.AsSpan(body.Length), ShareCodeCrc.Of(body));
        return Prefix + Convert.ToBase64String(all).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// Reads a code against <paramref name="data"/>'s catalogue: the work (no name, number or picture yet) or
    /// why it was refused. Spaces and line breaks around or inside the code are ignored.
    /// </summary>
    public static ShareCodeResult Decode(string? text, DressData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrWhiteSpace(text))
        {
            return ShareCodeResult.Fail(ShareCodeError.Empty);
        }

        if (text.Length > MaxTextLength)
        {
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        }

        var code = new string(text.Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (!code.StartsWith(Prefix, StringComparison.Ordinal) || !TryBase64Url(code.AsSpan(Prefix.Length), out var bytes) || bytes.Length < 1 + Crc)
        {
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        }

        var body = bytes.AsSpan(0, bytes.Length - Crc);
        if (ShareCodeCrc.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - Crc)))
        {
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        }

        if (body[0] > Version)
        {
            return ShareCodeResult.Fail(ShareCodeError.NewerVersion);
        }

        if (body[0] == 0)
        {
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        }

        try
        {
            var work = Read(new ShareCodeReader(body[1..].ToArray()), body[0], data.DressUpTableDic, SlotOrder.Of(data), out var unknown);
            return unknown ? ShareCodeResult.Fail(ShareCodeError.UnknownItems) : ShareCodeResult.Ok(work);
        }
        catch (FormatException)
        {
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        }
    }

    private static AvatarDressData Read(ShareCodeReader r, byte version, IReadOnlyDictionary<int, DressUpJsonObject> catalogue, SlotOrder order, out bool unknown)
    {
        var missing = false;
        var set = (int)r.UInt();
        if (set < (int)BodyModel.Body1 || set > (int)BodyModel.Body5)
        {
            throw new FormatException("not an avatar set");
        }

        var work = new AvatarDressData { NowBodyID = set, roleName = "" };
        work.BodyScaleX = Sane(r.Float(PlaceGrid));
        work.FilterID = (int)r.UInt(max: 255);
        if (version >= 2 && r.UInt(max: 1) == 1)
        {
            var strength = r.Float(ColourGrid);
            work.FilterStrength = float.IsFinite(strength) && work.FilterID > 0 ? Math.Clamp(strength, -1f, 1f) : throw new FormatException("a filter strength without a filter");
        }
        work.BodyColor = r.Colour();
        work.BgDownColor = r.Colour();
        work.BgMiddleColor = r.Colour();
        work.BgUpID = r.Id(9, (int)BigEquipType.BackGroundup);
        Check(work.BgUpID, BigEquipType.BackGroundup);

        var wornMask = r.UInt();
        foreach (var slot in wornMask == 1 ? Enumerable.Range(1, DressData.LastWornSlot).Select(i => (BigEquipType)i).ToList() : Slots(wornMask))
        {
            var id = r.Id(set, (int)slot);
            Check(id, slot);
            work.BodyDataDic[slot] = id;
        }

        var rows = r.UInt(max: DressData.LastWornSlot + 1);
        if (rows == 0)
        {
            foreach (var slot in order.Colourable)
            {
                work.HairColorIDDic[slot] = (int)r.UInt(max: 100000);
            }
        }

        for (var i = 1; i < rows; i++)
        {
            var slot = WornSlot(r.UInt());
            work.HairColorIDDic[slot] = (int)r.UInt(max: 100000);
        }

        var free = r.UInt(max: DressData.LastWornSlot);
        if (free > 0)
        {
            work.FreeColorDic = new();
            for (var i = 0; i < free; i++)
            {
                var slot = WornSlot(r.UInt());
                work.FreeColorDic[slot] = new AvatarFreeColor(Sane(r.Float(ColourGrid)), Sane(r.Float(ColourGrid)), Sane(r.Float(ColourGrid)));
            }
        }

        var vecs = r.UInt(max: DressData.LastWornSlot + 1);
        if (vecs == 0)
        {
            var moved = r.UInt(max: (1u << order.Movable.Count) - 1);
            for (var i = 0; i < order.Movable.Count; i++)
            {
                work.BodyVecDic[order.Movable[i]] = (moved & (1u << i)) != 0 ? new AvatarVec2(Sane(r.Float(PlaceGrid)), Sane(r.Float(PlaceGrid))) : new AvatarVec2(0, 0);
            }
        }

        for (var i = 1; i < vecs; i++)
        {
            var v = r.UInt(max: DressData.LastWornSlot * 2 + 1);
            var slot = WornSlot(v / 2);
            work.BodyVecDic[slot] = (v & 1) != 0 ? new AvatarVec2(Sane(r.Float(PlaceGrid)), Sane(r.Float(PlaceGrid))) : new AvatarVec2(0, 0);
        }

        var count = r.UInt(max: MaxDecorations);
        for (var i = 0; i < count; i++)
        {
            var head = r.Byte();
            var bubble = (head & 4) != 0;
            var slot = bubble ? BigEquipType.Dialog1 : BigEquipType.Decoration;
            var id = head >> 3 == 0 ? (int)r.UInt(max: 999999) : 900000 + (int)slot * 1000 + (head >> 3) - 1;
            Check(id, slot);
            var d = new AvatarDecorationData { id = id, x = Sane(r.Float(PlaceGrid)), y = Sane(r.Float(PlaceGrid)) };
            if ((head & 2) != 0)
            {
                d.scaleX = Sane(r.Float(PlaceGrid));
                d.scaleY = Sane(r.Float(PlaceGrid));
                if (version >= 2)
                {
                    d.rotation = Sane(r.Float(PlaceGrid));
                }
            }

            if ((head & 1) != 0)
            {
                d.scaleX = -d.scaleX;
            }

            d.Text = bubble ? r.Text(MoveItem.MaxTextLength) : "";
            work.DecorationDic[i] = d;
        }

        r.End();
        unknown = missing;
        return work;

        void Check(int id, BigEquipType slot)
        {
            if (id != -1 && !(catalogue.TryGetValue(id, out var item) && item.BigEquipTypeID == slot))
            {
                missing = true;
            }
        }
    }

    private static bool IsMoved(AvatarVec2 p) => p.x != 0 || p.y != 0 || float.IsNegative(p.x) || float.IsNegative(p.y);

    private static bool IsWornSlot(BigEquipType slot) => (int)slot >= 1 && (int)slot <= DressData.LastWornSlot;

    private static BigEquipType WornSlot(uint n) =>
        n >= 1 && n <= DressData.LastWornSlot ? (BigEquipType)n : throw new FormatException("not a worn slot");

    private static uint SlotMask(IEnumerable<BigEquipType> slots)
    {
        var m = 0u;
        foreach (var s in slots)
        {
            m |= 1u << (int)s;
        }

        return m;
    }

    private static List<BigEquipType> Slots(uint mask)
    {
        if ((mask & 1) != 0 || mask >> (DressData.LastWornSlot + 1) != 0)
        {
            throw new FormatException("a slot mask beyond the worn slots");
        }

        var list = new List<BigEquipType>();
        for (var i = 1; i <= DressData.LastWornSlot; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                list.Add((BigEquipType)i);
            }
        }

        return list;
    }

    private static float Sane(float v) => float.IsFinite(v) && MathF.Abs(v) < Plausible ? v : throw new FormatException("an implausible number");

    /// <summary>Strict URL-safe base 64 without padding: any other character, or unused bits left set, is refused.</summary>
    private static bool TryBase64Url(ReadOnlySpan<char> s, out byte[] bytes)
    {
        bytes = [];
        if (s.Length % 4 == 1)
        {
            return false;
        }

        var sb = new StringBuilder(s.Length + 3);
        foreach (var c in s)
        {
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                sb.Append(c);
            }
            else if (c == '-')
            {
                sb.Append('+');
            }
            else if (c == '_')
            {
                sb.Append('/');
            }
            else
            {
                return false;
            }
        }

        sb.Append('=', (4 - s.Length % 4) % 4);
        try
        {
            bytes = Convert.FromBase64String(sb.ToString());
        }
        catch (FormatException)
        {
            return false;
        }

        // Two spellings of the same bytes would let a changed last character pass: only the one this writer makes counts.
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_').AsSpan().SequenceEqual(s);
    }
}
