using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Dress;

/// <summary>
/// Free colours: an "any colour" cell first in the colour drawer (and in the body's list) opens the picker;
/// a picked colour becomes the adjustment that takes the set's drawn colour to it, drawn exactly as the
/// swatches are, or, for the body, its tint.
/// </summary>
public sealed partial class DressPanel
{
    /// <summary>Free colours lie on a grid of 1/1024 (finer than a colour step), so a share code carries each in two bytes.</summary>
    public const float FreeColorGrid = 1024f;

    private FreeColorPicker? _picker;
    private BigEquipType _pickerSlot;

    /// <summary>The free colour picker; null when the layout has none.</summary>
    public FreeColorPicker? Picker => _picker;

    private void FindPicker()
    {

        if (View.TryFind("ColorPicker") is { } node)
        {
            _picker = new FreeColorPicker(node);
            _picker.Changed += OnFreeColour;
        }
    }

    /// <summary>The "any colour" cells of this opening: first in the colour drawer, and first in the body's list.</summary>
    private void AddFreeColourCells(Dictionary<BigEquipType, DressItemScroll> lists)
    {
        if (_picker == null)
        {
            return;
        }

        var swatch = Instantiate(ColorItemPath, _colorContent);
        swatch.Name = "FreeColor";
        swatch.SetAsFirstSibling();
        var swatchToggle = swatch.GetComponent<Toggle>()!;
        swatchToggle.Interactable = false;
        swatchToggle.Group = null;
        swatchToggle.Graphic = null;
        _freeSwatchMark = swatch.Find("sel");
        _freeSwatchMark.SetActive(false);
        var ban = swatch.Find<Image>("ban");
        ban.Sprite = FreeColorPicker.Wheel();
        ban.Color = Color.White;
        swatch.Find<Button>("clickBtn").AddListener(OpenFreePicker);

        if (lists.TryGetValue(BigEquipType.Body, out var body))
        {
            var cell = Instantiate(DressItemPath, body.Content);
            cell.Name = "FreeBodyColor";
            cell.SetAsFirstSibling();
            var cellToggle = cell.GetComponent<Toggle>()!;
            cellToggle.Interactable = false;
            cellToggle.Group = null;
            cellToggle.Graphic = null;
            cell.Find("adBtn").SetActive(false);
            _freeBodyMark = cell.Find("Background/Checkmark");
            _freeBodyMark.SetActive(false);
            _bodyGroup = body.Group;
            var spr = cell.Find<Image>("spr");
            spr.Sprite = FreeColorPicker.Wheel();
            spr.Node.SizeDelta = new Vector2(120, 120);
            cell.Find<Button>("clickBtn").AddListener(OpenFreePicker);
        }
    }

    /// <summary>Opens the picker on the open category's colour as the player sees it now.</summary>
    public void OpenFreePicker()
    {
        var data = Manager<DressData>();
        var slot = data.currentOpenGroup;
        if (_picker == null || DressBodyItem == null)
        {
            return;
        }

        Color now;
        if (slot == BigEquipType.Body)
        {
            now = data.BodyColor;
        }
        else if (DressData.TakesFreeColour(slot) && data.FreeColorBase(slot) is { } piece)
        {
            now = DressData.ParseHtmlColor(DressData.AdjustedColor(piece, data.DressHairColorDic.GetValueOrDefault(slot)));
        }
        else if (data.GetBaseColor(data.NowBodyID, slot) is { } drawn && data.DressHairColorDic.TryGetValue(slot, out var adjust))
        {
            now = DressData.ParseHtmlColor(DressData.AdjustedColor(drawn, adjust));
        }
        else
        {
            Log.Info($"Slot {slot} of {data.NowBodyID} takes no free colour.");
            return;
        }

        if (isColorShow)
        {
            OnColorToggle();
        }

        _pickerSlot = slot;
        _picker.Open(now);
    }

    private void OnFreeColour(Color c)
    {
        var data = Manager<DressData>();
        var view = DressBodyItem;
        if (view == null || data.currentOpenGroup != _pickerSlot)
        {
            _picker?.Close();
            return;
        }

        if (_pickerSlot == BigEquipType.Body)
        {
            data.BodyColor = c;
            OnUpdateBodyColor(c);

            // The skin is no longer one of the list's colours: no tick stays on the one chosen before.
            _bodyGroup?.SetAllTogglesOff(sendCallback: false);
        }
        else if (data.FreeColorBase(_pickerSlot) is { } drawn)
        {
            var v = DressData.FreeColorAdjust(drawn, c);
            var adjust = new Vector4(Snap(v.X), Snap(v.Y), Snap(v.Z), 0);
            OnUpdateHairColor(adjust, _pickerSlot);
            data.SetFreeColor(_pickerSlot, adjust);
            _colorGroup.SetAllTogglesOff(sendCallback: false);
        }

        data.isClickDress = true;
        RefreshButton();
    }

    private void CloseFreePicker() => _picker?.Close();

    private Node? _freeSwatchMark;
    private Node? _freeBodyMark;
    private ToggleGroup? _bodyGroup;

    /// <summary>
    /// The tick shows the colour in use: on the colour wheel while a free colour is (no swatch or skin cell
    /// is chosen then), on the chosen swatch or cell otherwise. Run once a frame.
    /// </summary>
    internal void RefreshFreeMarks()
    {
        var data = Manager<DressData>();
        if (_freeSwatchMark != null)
        {
            Show(_freeSwatchMark, !_colorGroup.AnyTogglesOn() && data.DressFreeColorDic.ContainsKey(data.currentOpenGroup));
        }

        if (_freeBodyMark != null && _bodyGroup != null)
        {
            Show(_freeBodyMark, !_bodyGroup.AnyTogglesOn());
        }

        static void Show(Node n, bool on)
        {
            if (n.ActiveSelf != on)
            {
                n.SetActive(on);
            }
        }
    }

    private static float Snap(float v) => MathF.Round(v * FreeColorGrid) / FreeColorGrid;
}
