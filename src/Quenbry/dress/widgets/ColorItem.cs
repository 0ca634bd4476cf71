using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// One colour swatch of the editor's colour drawer (an instance of "Dress/Item/ColorItem"), a toggle of
/// the drawer's group. "ban" shows the colour the part will take for the set being edited; the row that
/// changes nothing (its <c>role1</c> is "ffffff") also shows "closeSpr".
/// </summary>
public sealed class ColorItem : IColorItemWidget
{
    public ColorItem(Node root, ToggleGroup group, int number, HairColorJsonObject row)
    {
        this.root = root;
        index = number;
        data = row;
        toggle = root.GetComponent<Toggle>() ?? throw new InvalidOperationException($"'{root.Path}' has no Toggle: it is not a Dress/Item/ColorItem.");
        ban = root.Find<Image>("ban");
        clickBtn = root.Find<Button>("clickBtn");

        var d = DressData.Instance;
        d.ColorItemDic[number] = this;
        toggle.Group = group;
        clickBtn.AddListener(Choose);

        var plain = string.Equals(row.role1, "ffffff", StringComparison.OrdinalIgnoreCase);
        root.TryFind("closeSpr")?.SetActive(plain);
        if (plain)
        {
            toggle.IsOn = true;
        }

        var role = row.GetRole(d.NowBodyID);
        ban.Color = role != null && DressData.TryParseHtmlColor(role, out var c) ? c : Color.Clear;

        if (d.DressHairColorDic.TryGetValue(d.currentOpenGroup, out var now) && Matches(now, row))
        {
            toggle.IsOn = true;
        }
    }

    public Node root { get; }

    /// <summary>1, 2, 3 … in colour-row table order.</summary>
    public int index { get; }

    /// <summary>The colour row.</summary>
    public HairColorJsonObject data { get; }

    public Toggle toggle { get; }

    /// <summary>The swatch colour.</summary>
    public Image ban { get; }

    public Button clickBtn { get; }

    public bool IsSelected => toggle.IsOn;

    /// <summary>Whether the swatch is in the palette on show.</summary>
    public bool IsShown => root.ActiveSelf;

    public void InitShow(int palette)
    {
        var shown = data.BigID == palette;
        root.SetActive(shown);
        if (!shown)
        {
            return;
        }

        var d = DressData.Instance;
        if (d.DressHairColorIDDic.TryGetValue(d.currentOpenGroup, out var chosen) && chosen == data.ID)
        {
            toggle.IsOn = true;
        }
    }

    /// <summary>Recolours the open slot with this row.</summary>
    public void Choose()
    {
        var d = DressData.Instance;
        toggle.IsOn = true;
        d.isClickDress = true;
        EventCenter.Broadcast(EventType.UpdateHairColor, DressData.GetColorVector(data), d.currentOpenGroup);
        d.DressHairColorIDDic[d.currentOpenGroup] = data.ID;
    }

    /// <summary>
    /// Whether an adjustment is this row's. The components are compared in hundredths rounded to the
    /// nearest whole number: truncating would take 0.29 × 100 = 28.999… for 28 and miss the row.
    /// </summary>
    public static bool Matches(System.Numerics.Vector4 adjust, HairColorJsonObject row) =>
        (int)MathF.Round(adjust.X * 100) == row.x
        && (int)MathF.Round(adjust.Y * 100) == row.y
        && (int)MathF.Round(adjust.Z * 100) == row.z;
}
