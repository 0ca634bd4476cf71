/*
 * Copies a saved work into the shared DressData and onto the screen's nodes, so that later edits
 * start from the saved look. OnShow sets EditedWork only in free editing, when the second
 * parameter is an AvatarDressData. DressWork then goes from the worn pieces to colours, part
 * offsets, backgrounds and decorations, and ends with the work's identity. It needs DressBodyItem
 * and the background images to exist already, and it leaves NowBodyID as it finds it.
 */
using System.Numerics;
using Quenbry.Engine;

namespace Quenbry.Dress;

/// <summary>Editing a saved work again: the editor opens with the work's whole outfit instead of the set's initial one.</summary>
public sealed partial class DressPanel
{
    /// <summary>The saved work this opening edits again; null when the editor starts from the set's initial outfit.</summary>
    public AvatarDressData? EditedWork { get; private set; }

    /// <summary>Dresses the editor in <paramref name="work"/>: items, colours, free colours, nudged parts, backgrounds, stickers and bubbles.</summary>
    private void DressWork(AvatarDressData work)
    {
        var data = DressData.Instance;
        var view = DressBodyItem!;
        var map = data.DressBodyDataDic;
        // Saved pieces overwrite the map slot by slot, so a slot the work does not name keeps its
        // present piece. Slots outside 1 to LastWornSlot are skipped.
        foreach (var (slot, id) in work.BodyDataDic)
        {
            if ((int)slot >= 1 && (int)slot <= DressData.LastWornSlot)
            {
                map[slot] = id;
            }
        }

        view.UpdateBodyData(map);
        data.BodyColor = DressData.TryParseHtmlColor(work.BodyColor, out var body) ? body : Color.White;
        view.UpdateBodyColor(data.BodyColor);

        foreach (var (slot, row) in work.HairColorIDDic)
        {
            data.DressHairColorIDDic[slot] = row;
        }

        // Goes through the merged rows, so slots the work left out are coloured too. ToList takes
        // a copy of the keys, which lets the dictionary change during the loop.
        foreach (var slot in data.DressHairColorIDDic.Keys.ToList())
        {
            view.UpdateHairColor(data.RecordColorAdjust(work, slot), slot);
            if (work.FreeColorDic?.GetValueOrDefault(slot) is { } free)
            {
                data.SetFreeColor(slot, new Vector4(free.x, free.y, free.z, 0));
            }
        }

        // Covers free colours in slots that may have no colour row and so were missed above.
        foreach (var (slot, free) in work.FreeColorDic ?? new())
        {
            if (DressData.TakesFreeColour(slot) && free != null)
            {
                view.UpdateHairColor(data.RecordColorAdjust(work, slot), slot);
                data.SetFreeColor(slot, new Vector4(free.x, free.y, free.z, 0));
            }
        }

        foreach (var (slot, p) in work.BodyVecDic)
        {
            // An offset is restored only for a slot that already has an entry in DressVecDic and a
            // layer on the avatar.
            if (p != null && data.DressVecDic.ContainsKey(slot) && view.Layer(slot) is { } layer)
            {
                data.DressVecDic[slot] = new Vector3(p.x, p.y, 0);
                layer.Node.LocalPosition = new Vector2(p.x, p.y);
            }
        }

        data.BgDownColor = string.IsNullOrEmpty(work.BgDownColor) ? DressData.DefaultBgDownColor : work.BgDownColor;
        _bg.Color = DressData.ParseHtmlColor(data.BgDownColor);
        // An empty or unreadable middle colour leaves the middle layer as it was.
        if (!string.IsNullOrEmpty(work.BgMiddleColor) && DressData.TryParseHtmlColor(work.BgMiddleColor, out var middle))
        {
            data.BgMiddleColor = work.BgMiddleColor;
            _bgMiddle.Color = middle;
            _bgMiddle.Node.SetActive(true);
        }

        if (work.BgUpID != -1)
        {
            ShowBackgroundPicture(work.BgUpID);
        }

        foreach (var d in work.DecorationDic.Values)
        {
            if (d == null || !data.DressUpTableDic.TryGetValue(d.id, out var item) || item.BigEquipTypeID is not (BigEquipType.Decoration or BigEquipType.Dialog1))
            {
                continue;
            }

            var m = PlaceDecoration(item.BigEquipTypeID == BigEquipType.Decoration, d.id, new Vector2(d.x, d.y));
            // The sign of scaleX stands for mirroring: -1.5 is set here as 1.5, and Turn is then
            // called for the flip.
            m.Node.LocalScale = new Vector2(MathF.Abs(d.scaleX), d.scaleY);
            m.Node.RotationZ = d.rotation;
            if (d.scaleX < 0)
            {
                m.Turn();
            }

            if (m.IsBubble)
            {
                m.SetText(d.Text);
            }
        }

        // The picture screen keeps the work's number, name, mirror and filter, and may save over it.
        var snap = data.NewAvatarDressData;
        snap.roleID = work.roleID;
        snap.roleName = work.roleName;
        snap.BodyScaleX = work.BodyScaleX;
        snap.FilterID = work.FilterID;
        snap.picName = work.picName;
        data.EditingWork = work.roleID;
    }
}
