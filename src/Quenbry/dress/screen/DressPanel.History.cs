using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;

namespace Quenbry.Dress;

/// <summary>
/// Undo and redo. After every frame in which the player is not in the middle of a gesture (a finger or
/// button down, a bubble's text being typed, a part gliding on a long press), the editing state is
/// compared with the last recorded one; a difference is one step. So every action, however it reached
/// the state (a cell, a swatch, a nudge, a drag, a random press), is undoable as one step.
/// </summary>
public sealed partial class DressPanel
{
    private readonly EditState _scratch = new();
    private EditHistory? _history;
    private Node? _undoBtn;
    private Node? _redoBtn;

    /// <summary>The history of this editing visit; null before the screen is built.</summary>
    public EditHistory? History => _history;

    /// <summary>Takes back the last editing action. False when there is nothing to undo.</summary>
    public bool Undo() => Step(h => h.Undo());

    /// <summary>Does again the last undone action. False when there is nothing to redo.</summary>
    public bool Redo() => Step(h => h.Redo());

    private bool Step(Func<EditHistory, EditState?> move)
    {
        if (_movePanel.ActiveSelf)
        {
            // Undo with the pad open takes back the nudging under way, as its close button would.
            CloseMovePad(save: false);
            CommitPending();
            return true;
        }

        CommitPending();
        if (_history == null || move(_history) is not { } state)
        {
            return false;
        }

        ApplyState(state);
        RefreshHistoryButtons();
        return true;
    }

    /// <summary>Records what changed since the last step, unless a gesture is still under way. Run once a frame.</summary>
    internal void WatchHistory()
    {
        if (_history == null || DressBodyItem == null || InGesture())
        {
            return;
        }

        CommitPending();
    }

    /// <summary>Records the current state as a step when it differs from the last one.</summary>
    public void CommitPending()
    {
        if (_history == null || DressBodyItem == null)
        {
            return;
        }

        CaptureState(_scratch);
        if (_history.Record(_scratch))
        {
            RefreshHistoryButtons();
        }
    }

    /// <summary>Starts the visit's history at what the screen shows now.</summary>
    private void ResetHistory()
    {
        _history ??= new EditHistory();
        var start = new EditState();
        CaptureState(start);
        _history.Reset(start);
        RefreshHistoryButtons();
    }

    private bool InGesture()
    {
        var stage = View.Stage;
        if (stage == null)
        {
            return false;
        }

        if (stage.Events.TouchCount > 0 || stage.Events.Selected?.GetComponent<InputField>() is { IsFocused: true })
        {
            return true;
        }

        // The move pad is one gesture from open to yes or close: its nudges and drags are one step with
        // the stored place they end at, never a drawn place apart from the stored one.
        if (_movePanel.ActiveSelf)
        {
            return true;
        }

        var open = DressBodyItem?.Layer(DressData.Instance.currentOpenGroup);
        return open != null && Tweens.IsTweening(open.Node);
    }

    private void FindHistoryNodes()
    {
        _undoBtn = View.TryFind("Top/undoBtn");
        _redoBtn = View.TryFind("Top/redoBtn");
        _undoBtn?.GetComponent<Button>()?.AddListener(() => Undo());
        _redoBtn?.GetComponent<Button>()?.AddListener(() => Redo());
        View.AddComponent<HistoryWatcher>().Panel = this;
    }

    private void RefreshHistoryButtons()
    {
        Show(_undoBtn, _history?.CanUndo == true);
        Show(_redoBtn, _history?.CanRedo == true);

        // A button with nothing to do is shown faded, so the player sees why a press does nothing.
        static void Show(Node? node, bool can)
        {
            if (node?.GetComponent<Button>() is { } b)
            {
                b.Interactable = can;
                node.GetOrAddComponent<CanvasGroup>().Alpha = can ? 1f : 0.45f;
            }
        }
    }

    // ---- taking and showing a state ------------------------------------------------------------

    /// <summary>Fills <paramref name="s"/> with the editing state now on screen.</summary>
    public void CaptureState(EditState s)
    {
        var data = DressData.Instance;
        var worn = data.DressBodyDataDic;
        var rows = data.DressHairColorIDDic;
        var vecs = data.DressHairColorDic;
        var free = data.DressFreeColorDic;
        var stored = data.DressVecDic;
        s.VecMask = s.FreeMask = s.StoredMask = 0;
        for (var i = 1; i < EditState.SlotCount; i++)
        {
            var slot = (BigEquipType)i;
            var bit = 1u << i;
            s.Worn[i] = worn.GetValueOrDefault(slot, -1);
            s.ColorRow[i] = rows.GetValueOrDefault(slot, 0);
            if (vecs.TryGetValue(slot, out var v))
            {
                s.ColorVec[i] = v;
                s.VecMask |= bit;
            }
            else
            {
                s.ColorVec[i] = Vector4.Zero;
            }

            if (free.TryGetValue(slot, out var f))
            {
                s.FreeColor[i] = f;
                s.FreeMask |= bit;
            }

            if (stored.TryGetValue(slot, out var p))
            {
                s.Stored[i] = new Vector2(p.X, p.Y);
                s.StoredMask |= bit;
            }

            s.Place[i] = DressBodyItem?.Layer(slot)?.Node.LocalPosition ?? Vector2.Zero;
        }

        var c = data.BodyColor;
        s.BodyColor = Pack(c);
        s.BgMiddleColor = data.BgMiddleColor ?? "";
        s.BgDownColor = data.BgDownColor ?? "";
        s.BgUpID = data.NewAvatarDressData.BgUpID;
        CaptureDecorations(data.DressDialogDic, s.Bubbles);
        CaptureDecorations(data.DressDecorationDic, s.Stickers);
    }

    private static void CaptureDecorations(Dictionary<int, IDressDecoration> map, List<DecorationState> into)
    {
        into.Clear();
        for (var key = 0; key < map.Count; key++)
        {
            if (map.TryGetValue(key, out var d) && d is not MoveItem { IsDeleted: true })
            {
                into.Add(new DecorationState(d.ItemId, d.LocalPosition, d.LocalScale, d.CurrentText, d.Rotation));
            }
        }
    }

    /// <summary>Shows <paramref name="s"/>: the editing state and the screen become what they were at that step.</summary>
    public void ApplyState(EditState s)
    {
        var data = DressData.Instance;
        var view = DressBodyItem;
        if (view == null)
        {
            return;
        }

        var worn = data.DressBodyDataDic;
        for (var i = 1; i < EditState.SlotCount; i++)
        {
            worn[(BigEquipType)i] = s.Worn[i];
        }

        view.UpdateBodyData(worn);

        data.BodyColor = Unpack(s.BodyColor);
        view.UpdateBodyColor(data.BodyColor);

        var rows = data.DressHairColorIDDic;
        var free = data.DressFreeColorDic;
        var stored = data.DressVecDic;
        free.Clear();
        for (var i = 1; i < EditState.SlotCount; i++)
        {
            var slot = (BigEquipType)i;
            var bit = 1u << i;
            if (s.ColorRow[i] != 0)
            {
                rows[slot] = s.ColorRow[i];
            }
            else
            {
                rows.Remove(slot);
            }

            if ((s.VecMask & bit) != 0)
            {
                view.UpdateHairColor(s.ColorVec[i], slot);
            }
            else if (DressData.TakesFreeColour(slot))
            {
                // A piece that had no colour of its own in that state goes back to its drawn colours.
                view.UpdateHairColor(Vector4.Zero, slot);
                data.DressHairColorDic.Remove(slot);
            }

            if ((s.FreeMask & bit) != 0)
            {
                free[slot] = s.FreeColor[i];
            }

            if ((s.StoredMask & bit) != 0)
            {
                stored[slot] = new Vector3(s.Stored[i], 0);
            }
            else
            {
                stored.Remove(slot);
            }

            if (view.Layer(slot) is { } layer)
            {
                layer.Node.DOKill();
                layer.Node.LocalPosition = s.Place[i];
            }
        }

        data.BgDownColor = s.BgDownColor;
        _bg.Color = DressData.ParseHtmlColor(s.BgDownColor);
        data.BgMiddleColor = s.BgMiddleColor;
        if (string.IsNullOrEmpty(s.BgMiddleColor))
        {
            _bgMiddle.Node.SetActive(false);
        }
        else
        {
            _bgMiddle.Color = DressData.ParseHtmlColor(s.BgMiddleColor);
            _bgMiddle.Node.SetActive(true);
        }

        if (s.BgUpID == -1)
        {
            DressSprites.Clear(_bgUp);
            _bgUp.Node.SetActive(false);
            data.NewAvatarDressData.BgUpID = -1;
        }
        else if (s.BgUpID != data.NewAvatarDressData.BgUpID || !_bgUp.Node.ActiveSelf)
        {
            ShowBackgroundPicture(s.BgUpID);
        }

        ApplyDecorations(data.DressDialogDic, s.Bubbles, sticker: false);
        ApplyDecorations(data.DressDecorationDic, s.Stickers, sticker: true);
        if (SelectItem is { IsDeleted: true })
        {
            OnSetFlipBtnActive(false, null);
        }

        ShowStateInControls();
    }

    /// <summary>Puts the elements of one kind where the state has them; the same elements in the same order are only moved.</summary>
    private void ApplyDecorations(Dictionary<int, IDressDecoration> map, List<DecorationState> want, bool sticker)
    {
        var same = map.Count == want.Count;
        for (var k = 0; same && k < want.Count; k++)
        {
            same = map.TryGetValue(k, out var d) && d is MoveItem { IsDeleted: false } && d.ItemId == want[k].Id;
        }

        if (!same)
        {
            foreach (var d in map.Values)
            {
                d.Delete();
            }

            map.Clear();
            foreach (var w in want)
            {
                PlaceDecoration(sticker, w.Id, w.Position);
            }
        }

        for (var k = 0; k < want.Count; k++)
        {
            var item = (MoveItem)map[k];
            var w = want[k];
            item.Node.LocalPosition = w.Position;
            if (MathF.Sign(item.Node.LocalScale.X) != MathF.Sign(w.Scale.X))
            {
                item.Turn();
            }

            item.Node.LocalScale = w.Scale;
            item.Node.RotationZ = w.Rotation;
            if (item.IsBubble && item.CurrentText != w.Text)
            {
                item.SetText(w.Text);
            }
        }
    }

    /// <summary>The open list, the swatches and the move button follow the state just shown.</summary>
    private void ShowStateInControls()
    {
        var data = DressData.Instance;
        var open = data.currentOpenGroup;
        data.UpdateDressItemSelect(open);
        if (_colorToggle.ActiveSelf)
        {
            var palette = open is BigEquipType.Lefteye or BigEquipType.Righteye ? 1 : 0;
            foreach (var swatch in data.ColorItemDic.Values)
            {
                swatch.InitShow(palette);
            }
        }

        var fp = data.FilePathTableDic.GetValueOrDefault((int)open);
        if (fp?.moveType == MoveType.MoveClick)
        {
            OnSetMoveBtnActive(data.DressBodyDataDic.GetValueOrDefault(open, -1) != -1);
        }

        RefreshButton();
    }

    private static uint Pack(Color c) =>
        (uint)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255)
        | ((uint)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255) << 8)
        | ((uint)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255) << 16)
        | ((uint)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255) << 24);

    private static Color Unpack(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, ((p >> 24) & 0xFF) / 255f);

    /// <summary>Runs the history watch once a frame, after the frame's input has been handled.</summary>
    private sealed class HistoryWatcher : Component
    {
        public DressPanel? Panel { get; set; }

        protected override void Update(float dt)
        {
            Panel?.WatchHistory();
            Panel?.RefreshFreeMarks();
            Panel?.Handle?.Follow();
        }
    }
}
