using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>The editor's keyboard: undo and redo, and moving or removing the selected sticker or bubble.</summary>
public sealed partial class DressPanel
{
    /// <summary>Units an arrow key moves the selected sticker or bubble (one pixel of a 540-wide window), and with Shift.</summary>
    public const float KeyStep = 2f;

    public const float KeyStepShift = 20f;

    public override bool OnKey(KeyEvent e)
    {
        if (e.Ctrl && !e.Alt)
        {
            switch (e.Key)
            {
                case Key.Z when e.Shift:
                case Key.Y:
                    Redo();
                    return true;
                case Key.Z:
                    Undo();
                    return true;
            }
        }

        if (e.Ctrl || e.Alt)
        {
            return base.OnKey(e);
        }

        switch (e.Key)
        {
            case Key.Delete or Key.Backspace when SelectItem is { IsDeleted: false } item:
                RemoveDecoration(item);
                return true;
            case Key.Up or Key.Down or Key.Left or Key.Right:
                return NudgeByKey(e.Key, e.Shift);
            case Key.Escape when _picker is { IsOpen: true }:
                CloseFreePicker();
                return true;
            case Key.Escape when _movePanel.ActiveSelf:
                OnCloseMovePanel();
                return true;
            case Key.Escape when isColorShow:
                OnColorToggle();
                return true;
            default:
                return base.OnKey(e);
        }
    }

    /// <summary>Arrows move the selected sticker or bubble; with the move pad open they nudge the open part as its buttons do.</summary>
    private bool NudgeByKey(Key key, bool big)
    {
        var dir = key switch
        {
            Key.Up => new Vector2(0, 1),
            Key.Down => new Vector2(0, -1),
            Key.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };

        if (_movePanel.ActiveSelf)
        {
            var d = key switch { Key.Up => 1, Key.Down => 2, Key.Left => 3, _ => 4 };
            OnDressPanelMoveItem(d, big);
            return true;
        }

        if (SelectItem is { IsDeleted: false } item && _flipBtn.ActiveSelf)
        {
            item.Node.LocalPosition += dir * (big ? KeyStepShift : KeyStep);
            return true;
        }

        return false;
    }

    /// <summary>Removes one sticker or bubble; the others of its kind keep their order under keys 0, 1, 2 ….</summary>
    public void RemoveDecoration(MoveItem item)
    {
        var data = DressData.Instance;
        var map = item.IsBubble ? data.DressDialogDic : data.DressDecorationDic;
        var rest = new List<IDressDecoration>();
        for (var k = 0; k < map.Count; k++)
        {
            if (map.TryGetValue(k, out var d) && !ReferenceEquals(d, item))
            {
                rest.Add(d);
            }
        }

        map.Clear();
        for (var k = 0; k < rest.Count; k++)
        {
            map[k] = rest[k];
        }

        item.Delete();
        OnSetFlipBtnActive(false, null);
        RefreshButton();
    }
}
