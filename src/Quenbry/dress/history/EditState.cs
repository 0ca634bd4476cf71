using System.Numerics;

namespace Quenbry.Dress;

/// <summary>
/// Everything an editing action can change, taken at one moment of an editing visit: the worn items,
/// the body colour, the three background layers, the colour of every colourable part (row, applied
/// adjustment and free colour), where each movable part sits and where it is stored, and every sticker
/// and bubble with its place, mirror and text. Unlocks, counters and the open category are not part of
/// it: undoing never takes back what a video or a random press has spent.
/// </summary>
public sealed class EditState : IEquatable<EditState>
{
    /// <summary>Slots 0 to 28; index 0 is unused.</summary>
    public const int SlotCount = DressData.LastWornSlot + 1;

    /// <summary>Item worn per slot (−1 empty).</summary>
    public readonly int[] Worn = new int[SlotCount];

    /// <summary>Colour row per slot; 0 where the slot has no row entry.</summary>
    public readonly int[] ColorRow = new int[SlotCount];

    /// <summary>Adjustment applied per colourable slot.</summary>
    public readonly Vector4[] ColorVec = new Vector4[SlotCount];

    /// <summary>Free colour per slot; meaningful where <see cref="FreeMask"/> has the slot's bit.</summary>
    public readonly Vector4[] FreeColor = new Vector4[SlotCount];

    /// <summary>Where each part's layer is now.</summary>
    public readonly Vector2[] Place = new Vector2[SlotCount];

    /// <summary>The stored position per movable slot; meaningful where <see cref="StoredMask"/> has the slot's bit.</summary>
    public readonly Vector2[] Stored = new Vector2[SlotCount];

    /// <summary>Bubbles and stickers, each in placing order.</summary>
    public readonly List<DecorationState> Bubbles = new();

    public readonly List<DecorationState> Stickers = new();

    /// <summary>Bits (1 &lt;&lt; slot) of the slots with an applied adjustment entry, a free colour, a stored position.</summary>
    public uint VecMask;

    public uint FreeMask;

    public uint StoredMask;

    /// <summary>Body colour, packed RGBA.</summary>
    public uint BodyColor;

    public string BgMiddleColor = "";

    public string BgDownColor = "";

    /// <summary>Item id of the background picture; −1 none.</summary>
    public int BgUpID = -1;

    /// <summary>A copy that shares nothing with this state.</summary>
    public EditState Clone()
    {
        var c = new EditState();
        CopyTo(c);
        return c;
    }

    /// <summary>Makes <paramref name="target"/> equal to this state, reusing its arrays and lists.</summary>
    public void CopyTo(EditState target)
    {
        Worn.CopyTo(target.Worn, 0);
        ColorRow.CopyTo(target.ColorRow, 0);
        ColorVec.CopyTo(target.ColorVec, 0);
        FreeColor.CopyTo(target.FreeColor, 0);
        Place.CopyTo(target.Place, 0);
        Stored.CopyTo(target.Stored, 0);
        target.Bubbles.Clear();
        target.Bubbles.AddRange(Bubbles);
        target.Stickers.Clear();
        target.Stickers.AddRange(Stickers);
        target.VecMask = VecMask;
        target.FreeMask = FreeMask;
        target.StoredMask = StoredMask;
        target.BodyColor = BodyColor;
        target.BgMiddleColor = BgMiddleColor;
        target.BgDownColor = BgDownColor;
        target.BgUpID = BgUpID;
    }

    public bool Equals(EditState? other)
    {
        if (other is null)
        {
            return false;
        }

        if (ReferenceEquals(this, other))
        {
            return true;
        }

        return BodyColor == other.BodyColor && BgUpID == other.BgUpID && VecMask == other.VecMask && FreeMask == other.FreeMask
            && StoredMask == other.StoredMask
            && string.Equals(BgMiddleColor, other.BgMiddleColor, StringComparison.Ordinal)
            && string.Equals(BgDownColor, other.BgDownColor, StringComparison.Ordinal)
            && Worn.AsSpan().SequenceEqual(other.Worn) && ColorRow.AsSpan().SequenceEqual(other.ColorRow)
            && ColorVec.AsSpan().SequenceEqual(other.ColorVec) && Place.AsSpan().SequenceEqual(other.Place)
            && MaskedEqual(FreeColor, other.FreeColor, FreeMask) && MaskedEqual(Stored, other.Stored, StoredMask)
            && Bubbles.SequenceEqual(other.Bubbles) && Stickers.SequenceEqual(other.Stickers);
    }

    public override bool Equals(object? obj) => Equals(obj as EditState);

    public override int GetHashCode() => HashCode.Combine(BodyColor, BgUpID, Worn[(int)BigEquipType.Bangs], Bubbles.Count, Stickers.Count);

    private static bool MaskedEqual<T>(T[] a, T[] b, uint mask)
        where T : IEquatable<T>
    {
        for (var i = 0; i < a.Length; i++)
        {
            if ((mask & (1u << i)) != 0 && !a[i].Equals(b[i]))
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>One sticker or bubble of an <see cref="EditState"/>.</summary>
public readonly record struct DecorationState(int Id, Vector2 Position, Vector2 Scale, string Text, float Rotation = 0);
