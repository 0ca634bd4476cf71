/*
 * Turns the outfit editor's events and button presses into changes of the shared DressData state,
 * and brings the avatar, background, stickers and buttons in line with it. Handlers that alter the
 * look end in RefreshButton, which reads isClickDress, so that flag has to be set before the call.
 * The move pad, colour drawer and title work on whichever slot currentOpenGroup names. Undo steps
 * are not recorded here: the panel's history compares the state between frames, so a handler only
 * has to leave DressData and the screen in agreement. The leaving handlers pass control on through
 * Route.
 */
using System.Globalization;
using System.Numerics;
using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>The editor's reactions: events from its widgets and its own buttons.</summary>
public sealed partial class DressPanel
{
    /// <summary>Hair slots random dress-up recolours, in this order.</summary>
    private static readonly BigEquipType[] RandomHairSlots =
    [
        BigEquipType.Lefttemple, BigEquipType.Righttemple, BigEquipType.Bangs, BigEquipType.Backhair,
        BigEquipType.Leftponytail, BigEquipType.Rightponytail, BigEquipType.Strayhair,
    ];

    // ---- redrawing ---------------------------------------------------------------------------

    private void OnUpdateDressBody(Dictionary<BigEquipType, int> map)
    {
        DressBodyItem?.UpdateBodyData(map);
        // Only re-reads isClickDress. A sender that wants the button to appear must have set the
        // flag already.
        RefreshButton();
    }

    private void OnUpdateBodyColor(Color color)
    {
        DressBodyItem?.UpdateBodyColor(color);
        RefreshButton();
    }

    /// <summary>
    /// Does not touch DressHairColorIDDic: a caller that knows the colour row stores it itself, as
    /// RandomDressUp does right after the call.
    /// </summary>
    private void OnUpdateHairColor(Vector4 adjust, BigEquipType slot)
    {
        // A swatch (or random) replaces the slot's free colour; the free picker sets its own after this.
        DressData.Instance.DressFreeColorDic.Remove(slot);
        DressBodyItem?.UpdateHairColor(adjust, slot);
        RefreshButton();
    }

    /// <summary>The camera button in free editing, the battle button in battle editing: shown once something changed.</summary>
    private void RefreshButton()
    {
        var changed = DressData.Instance.isClickDress;
        // With no change yet both buttons stay hidden; after one, isBattle decides which of the
        // two shows, so they are never visible together.
        _picBtn.SetActive(!isBattle && changed);
        _previewBtn.SetActive(isBattle && changed);
    }

    /// <summary>
    /// The value matters for Delete and BackgroundUp alone. For the middle and down layers the
    /// colour is read from DressData, so the sender must store the colour string there before
    /// raising the event.
    /// </summary>
    private void OnUpdateBgColor(DressModel kind, int value)
    {
        var data = DressData.Instance;
        switch (kind)
        {
            // Delete covers two layers: 999 hides the middle colour and empties its string, while
            // any other value falls to the next case and takes away the picture.
            case DressModel.Delete when value == 999:
                _bgMiddle.Node.SetActive(false);
                data.BgMiddleColor = "";
                break;
            case DressModel.Delete:
                DressSprites.Clear(_bgUp);
                _bgUp.Node.SetActive(false);
                // -1 stands for no picture; ApplyState tests for the same number when it restores
                // a step.
                data.NewAvatarDressData.BgUpID = -1;
                break;
            case DressModel.BackgroundUp:
                ShowBackgroundPicture(value);
                break;
            case DressModel.BackgroundMiddle:
                _bgMiddle.Color = DressData.ParseHtmlColor(data.BgMiddleColor);
                _bgMiddle.Node.SetActive(true);
                break;
            case DressModel.BackgroundDown:
                _bg.Color = DressData.ParseHtmlColor(data.BgDownColor);
                break;
        }

        RefreshButton();
    }

    /// <summary>
    /// ApplyState comes through here as well. Storing the id together with the drawing keeps BgUpID
    /// equal to the picture on screen, which lets ApplyState skip a picture that is already
    /// showing.
    /// </summary>
    private void ShowBackgroundPicture(int id)
    {
        AvatarView.ShowBackgroundPicture(_bgUp, id, _bgPanel.Size);
        DressData.Instance.NewAvatarDressData.BgUpID = id;
    }

    // ---- stickers and bubbles ----------------------------------------------------------------

    private void OnPutDressDecoration(DressModel kind, int id)
    {
        var data = DressData.Instance;
        // Stickers and bubbles share one limit. The same count, taken before the new element is
        // added, picks its place: with two placed, the third goes to (230, 120).
        var count = data.DressDecorationDic.Count + data.DressDialogDic.Count;
        if (count >= MaxDecorations)
        {
            Log.Info($"{MaxDecorations} stickers and bubbles are placed; item {id} is not added.");
            GardenTools.ShowToastTip(ToastType.LangID, 12413);
            return;
        }

        PlaceDecoration(kind == DressModel.Decoration, id, NewElementPosition(count));
        RefreshButton();
    }

    /// <summary>Creates a sticker or bubble in "Down" at <paramref name="position"/> and enters it in its map under the next key.</summary>
    private MoveItem PlaceDecoration(bool sticker, int id, Vector2 position)
    {
        var data = DressData.Instance;
        var node = Instantiate(sticker ? DecorationItemPath : DialogItemPath, _down);
        var item = node.GetComponent<MoveItem>()
            ?? throw new InvalidOperationException($"The template {(sticker ? DecorationItemPath : DialogItemPath)} has no MoveItem.");
        item.InitData(id, sticker ? DressModel.Decoration : DressModel.Dialog);
        node.LocalPosition = position;
        var map = sticker ? data.DressDecorationDic : data.DressDialogDic;
        node.Name = (sticker ? "Sticker" : "Bubble") + map.Count;
        // Keys must run from 0 without gaps, because CaptureDecorations and ApplyDecorations walk
        // them by index. Count is read before the insert, so the first sticker is "Sticker0" under
        // key 0. Removing an entry without renumbering would make the next Count hit a key in use.
        map[map.Count] = item;
        return item;
    }

    /// <summary>Where a new sticker or bubble appears: around the avatar's chest, each one a little apart from the last.</summary>
    public static Vector2 NewElementPosition(int placed)
    {
        ReadOnlySpan<float> xs = [0f, -230f, 230f, -150f, 150f];
        ReadOnlySpan<float> ys = [-80f, 120f, 120f, -260f, -260f];
        // Five base places are used in turn, and each full round shifts them by 28 on x and -28 on
        // y. For placed = 7, i is 2 and round is 1, giving (258, 92). The argument must not be
        // negative: -1 % 5 is -1, which is outside the spans.
        var i = placed % xs.Length;
        var round = placed / xs.Length;
        return new Vector2(xs[i] + round * 28f, ys[i] - round * 28f);
    }

    /// <summary>
    /// Also called by ApplyState with false and null, when restoring a step has deleted the
    /// selected element, so that SelectItem does not keep pointing at it.
    /// </summary>
    private void OnSetFlipBtnActive(bool show, MoveItem? item)
    {
        SelectItem = item;
        _flipBtn.SetActive(show);

        // The makeup game's button shares the flip button's place: it steps aside while a sticker is selected.
        _makeupBtn.SetActive(!show);
    }

    private void OnFlip()
    {
        // The pattern fails on null as well as on a deleted item, so a press with nothing selected
        // does nothing.
        if (SelectItem is { IsDeleted: false } item)
        {
            item.Turn();
        }
    }

    // ---- move pad ----------------------------------------------------------------------------

    private Node? _partDrag;

    /// <summary>While the move pad is open, the open part can also be dragged on the avatar.</summary>
    private void FindPartDrag()
    {
        // The node is optional in the layout. When it is missing, _partDrag stays null and the pad
        // works with its buttons only, which is why later uses go through "?.".
        _partDrag = View.TryFind("PartDrag");
        if (_partDrag == null)
        {
            return;
        }

        var drag = _partDrag.AddComponent<PartDragArea>();
        // The callbacks look up currentOpenGroup each time they run, so this one component follows
        // whichever slot is open and need not be set up again when the category changes.
        drag.Target = () => DressBodyItem?.Layer(DressData.Instance.currentOpenGroup)?.Node;
        drag.Clamp = p => BodyItem.ClampMove(Manager<DressData>().currentOpenGroup, p);
        drag.Moved = () =>
        {
            // Dragging does not pass through OnDressPanelMoveItem, so it has to mark the outfit as
            // changed itself.
            DressData.Instance.isClickDress = true;
            RefreshButton();
        };
    }

    private void OnSetMoveBtnActive(bool show) => _moveBtn.SetActive(show);

    private void OpenMovePanel()
    {
        var data = DressData.Instance;
        EventAnalytics.Instance.EventTrack("avatar_click", "click_name", "click_position");
        // Stays disabled until CloseMovePad enables it again, so every way of closing the pad has
        // to go through that method.
        _moveBtn.GetComponent<Button>()!.Interactable = false;
        _movePanel.SetActive(true);
        _partDrag?.SetActive(true);
        var slot = data.currentOpenGroup;
        var worn = data.DressBodyDataDic.GetValueOrDefault(slot, -1);
        var path = data.FilePathTableDic.GetValueOrDefault((int)slot)?.path ?? "";
        // An empty slot counts as -1, and then the pad gets null in place of a picture; otherwise
        // the worn id, written culture-independently, is the name looked up within the slot's
        // path.
        DressSprites.Show(_movePicture, worn == -1 ? null : DressSprites.Group(path, worn.ToString(CultureInfo.InvariantCulture)));
    }

    private void OnDressPanelMoveItem(int direction, bool held)
    {
        var data = DressData.Instance;
        // The flag and button are updated on the first nudge only; repeats of a held press find
        // the flag set and go straight to the movement.
        if (!data.isClickDress)
        {
            data.isClickDress = true;
            RefreshButton();
        }

        if (held)
        {
            DressBodyItem?.MoveItemForAni(data.currentOpenGroup, direction);
        }
        else
        {
            DressBodyItem?.MoveItemCallBack(data.currentOpenGroup, direction);
        }
    }

    /// <summary>
    /// Direction 0 is the reset. It takes the same route as a single nudge, so it too marks the
    /// outfit as changed.
    /// </summary>
    private void OnMoveReset() => OnDressPanelMoveItem(0, false);

    private void OnMoveSave() => CloseMovePad(save: true);

    private void OnCloseMovePanel() => CloseMovePad(save: false);

    /// <summary>
    /// Shared by save, close and the history: Undo and Redo call it with save false when the pad is
    /// open, then record the result.
    /// </summary>
    private void CloseMovePad(bool save)
    {
        DressSprites.Clear(_movePicture);
        DressBodyItem?.SaveMove(save);
        _moveBtn.GetComponent<Button>()!.Interactable = true;
        _movePanel.SetActive(false);
        _partDrag?.SetActive(false);
    }

    // ---- colour drawer -----------------------------------------------------------------------

    private void OnColorToggle()
    {
        isColorShow = !isColorShow;
        // Stops a slide still running, so that a quick second press does not leave two tweens
        // pulling the drawer in opposite directions.
        _colorMask.DOKill();
        if (isColorShow)
        {
            EventAnalytics.Instance.EventTrack("avatar_click", "click_name", "click_color");
            _colorMask.DOAnchorPosX(ColorDrawerOpenX, ColorDrawerSeconds);
        }
        else
        {
            _colorMask.DOAnchorPosX(0, ColorDrawerSeconds);
        }
    }

    /// <summary>Sent whenever a category opens: the drawer closes at once and shows the palette of the slot.</summary>
    private void OnSetColorBtnActive(bool show, int palette)
    {
        CloseFreePicker();
        isColorShow = false;
        // The running slide must be stopped before the position is set, or its next update would
        // move the drawer away from 0 again. The "with" expression changes X and keeps Y.
        _colorMask.DOKill();
        _colorMask.AnchoredPosition = _colorMask.AnchoredPosition with { X = 0 };
        _colorToggle.SetActive(show);

        // One press gives the open hair piece's colour to every hair piece.
        _refreshBtn.SetActive(show && DressData.Instance.currentOpenGroup is >= BigEquipType.Bangs and <= BigEquipType.Strayhair);
        if (show)
        {
            foreach (var swatch in DressData.Instance.ColorItemDic.Values)
            {
                swatch.InitShow(palette);
            }
        }

        UpdateTitle();
    }

    /// <summary>The name of the open category over the screen.</summary>
    private void UpdateTitle()
    {
        if (_title != null)
        {
            // The text id is 12200 plus the slot's number, so renumbering BigEquipType would shift
            // the titles: slot number 5 reads text 12205.
            _title.Content = Tools.GetLanguage(12200 + (int)DressData.Instance.currentOpenGroup);
        }
    }

    /// <summary>Gives the open slot's colour row to every colourable part but the eyes.</summary>
    private void OnColorSync()
    {
        var data = DressData.Instance;
        if (!data.DressHairColorIDDic.TryGetValue(data.currentOpenGroup, out var row))
        {
            return;
        }

        // A free colour travels to every hair piece as a row does.
        var hasFree = data.DressFreeColorDic.TryGetValue(data.currentOpenGroup, out var free);
        // A free colour takes precedence over the row, but the row is still copied to the other
        // slots below.
        var adjust = hasFree ? free : data.GetColorVector(row);
        foreach (var fp in data.FilePathTableDic.Values)
        {
            var slot = (BigEquipType)fp.ID;
            if (fp.isChangeColor && slot is not (BigEquipType.Lefteye or BigEquipType.Righteye))
            {
                data.DressHairColorIDDic[slot] = row;
                DressBodyItem?.UpdateHairColor(adjust, slot);
                if (hasFree)
                {
                    data.DressFreeColorDic[slot] = free;
                }
                else
                {
                    // Without this, a slot that had its own free colour would keep the entry
                    // although it now shows the row's colour, and CaptureState would record it as
                    // still set.
                    data.DressFreeColorDic.Remove(slot);
                }
            }
        }
    }

    // ---- random dress-up ---------------------------------------------------------------------

    private void RefreshRandom()
    {
        var count = GameData.Instance.RandomNum;
        _randomText.Content = count.ToString(CultureInfo.InvariantCulture);
        _randomAd.SetActive(count == 0);
    }

    private void OnRandom()
    {
        var gd = GameData.Instance;
        var count = gd.RandomNum;
        // A press with none left only starts the video. The reward refills the count, and the
        // player presses again to get an outfit.
        if (count <= 0)
        {
            ADSTools.Instance.playVideo(OnRandomVideoReward, "rwd_random");
            return;
        }

        gd.RandomNum = count - 1;
        RefreshRandom();
        EventAnalytics.Instance.EventTrack("avatar_click", "click_name", "click_random");
        RandomDressUp();
    }

    private void OnRandomVideoReward()
    {
        // Sets the count to 3 rather than adding to it, and does so before the check below: the
        // editor may be gone by the time the video ends, and the reward must count even then.
        GameData.Instance.RandomNum = 3;
        if (!Node.IsDestroyed && panelTransform != null)
        {
            RefreshRandom();
        }
    }

    /// <summary>Dresses a random outfit from the usable items, recolours eyes and hair, and keeps the initial outfit's slots filled.</summary>
    public void RandomDressUp()
    {
        var data = DressData.Instance;
        var map = data.DressBodyDataDic;
        var random = data.Random;

        // Locked slots keep their item and colour; everything else is drawn anew.
        var locks = data.RandomLocks;
        for (var k = (int)BigEquipType.Lefteye; k <= DressData.LastWornSlot; k++)
        {
            var slot = (BigEquipType)k;
            if (locks.Contains(slot))
            {
                continue;
            }

            // Starts the slot empty, so one that loses the coin toss or is not usable for this
            // body ends up at -1. The initial outfit may fill it further down.
            map[slot] = -1;
            // Relies on the loop reaching the left eye first. A worn left eye, drawn or locked,
            // decides the right one; only when there is none can a right eye be drawn alone.
            if (slot == BigEquipType.Righteye && map[BigEquipType.Lefteye] != -1)
            {
                map[slot] = DressData.GetRightEyeIdByLeftEyeId(map[BigEquipType.Lefteye]);
            }
            else if (random.Next(2) == 0 && data.IsBigTypeUsable(data.NowBodyID, slot))
            {
                map[slot] = data.GetRandomDressUpID(slot);
            }
        }

        // Set ahead of the recolouring, because OnUpdateHairColor already refreshes the buttons
        // from this flag.
        data.isClickDress = true;

        var rows = data.HairColorTableDic.Count;
        if (rows > 0)
        {
            // Row ids are taken to run from 1 to the row count. Next excludes its upper bound, so
            // with 8 rows the call is Next(1, 9) and gives 1 to 8. One draw serves both eyes, and
            // a second one serves all the hair slots.
            var eye = random.Next(1, rows + 1);
            var eyeAdjust = data.GetColorVector(eye);
            foreach (var slot in new[] { BigEquipType.Lefteye, BigEquipType.Righteye })
            {
                if (locks.Contains(slot))
                {
                    continue;
                }

                OnUpdateHairColor(eyeAdjust, slot);
                data.DressHairColorIDDic[slot] = eye;
            }

            var hair = random.Next(1, rows + 1);
            var hairAdjust = data.GetColorVector(hair);
            foreach (var slot in RandomHairSlots)
            {
                if (locks.Contains(slot))
                {
                    continue;
                }

                OnUpdateHairColor(hairAdjust, slot);
                data.DressHairColorIDDic[slot] = hair;
            }
        }

        // Fills only slots that are still -1 and not locked. The map is read again for each id, so
        // if two initial items share a slot, the first one listed stays.
        foreach (var id in data.GetInitialDressIds(data.NowBodyID))
        {
            if (data.DressUpTableDic.TryGetValue(id, out var item) && map.TryGetValue(item.BigEquipTypeID, out var now) && now == -1
                && !locks.Contains(item.BigEquipTypeID))
            {
                map[item.BigEquipTypeID] = id;

                // The initial left eye comes back with its own right eye, not with the one drawn alone.
                if (item.BigEquipTypeID == BigEquipType.Lefteye && !locks.Contains(BigEquipType.Righteye)
                    && data.GetMatchingRight(BigEquipType.Lefteye, id) is var pair and not -1)
                {
                    // The pair wins wherever the list names a right eye of its own: listed
                    // earlier, that one is overwritten here; listed later, it finds the slot no
                    // longer empty.
                    map[BigEquipType.Righteye] = pair;
                }
            }
        }

        DressBodyItem?.UpdateBodyData(map);
        RefreshButton();

        // The open list shows what is worn now.
        data.UpdateDressItemSelect(data.currentOpenGroup);
        // The move button is changed only for slots of type MoveClick, where it shows if the slot
        // wears something; for other slots it is left as it was.
        var fp = data.FilePathTableDic.GetValueOrDefault((int)data.currentOpenGroup);
        if (fp?.moveType == MoveType.MoveClick)
        {
            OnSetMoveBtnActive(map.GetValueOrDefault(data.currentOpenGroup, -1) != -1);
        }
    }

    // ---- free-video badge --------------------------------------------------------------------

    private void RefreshInterVideo()
    {
        var n = GameData.Instance.FreeVideoNum;
        _interVideo.SetActive(n > 0);
        if (n > 0)
        {
            // Text 12410 is used as a format string, so a translation needs the {0} placeholder
            // for the number to appear.
            _interVideoText.Content = string.Format(CultureInfo.InvariantCulture, Tools.GetLanguage(12410), n);
        }
    }

    // ---- leaving -----------------------------------------------------------------------------

    private void OnBack()
    {
        var data = DressData.Instance;
        // Changes made outside battle lead to a question first, and the ad, the closing and the
        // event below are then skipped. Battle editing leaves directly, changed or not.
        if (!isBattle && data.isClickDress)
        {
            Route.To(new AskHint(FunctionNmaeType.DressPanel));
            return;
        }

        AdsController.Instance.PlayComplianceInsertAds(null, isBattle ? "pk_home" : "home", "");
        Close();
        Route.To(new LeaveEditor(isBattle));

        AnalyticsController.Instance.OnNewEvent("game_fail", new Dictionary<string, object?>
        {
            ["_duration"] = duration,
            ["game_name"] = isBattle ? "pk" : "maker",
        });
    }

    private void OnCamera()
    {
        // A try-on is for looking: pieces still to be unlocked in the shop do not reach a picture.
        if (WearsUnownedTryOn())
        {
            GardenTools.ShowToastTip(ToastType.LangID, TryOnHintTextId);
            return;
        }

        var data = DressData.Instance;
        EventAnalytics.Instance.EventTrack("avatar_click", "click_name", "click_photo");
        data.SaveDressData();
        data.SaveTrack("avatar");
        AnalyticsController.Instance.OnNewEvent("game_complete", new Dictionary<string, object?>
        {
            ["game_name"] = "maker",
            ["activity_mode1"] = data.NowBodyID.ToString(),
            ["_duration"] = duration,
        });
        Route.To(new TakePicture(OpenCutType.DressPanel));
    }

    private void OnBattle()
    {
        var data = DressData.Instance;
        // A battle needs a difference count of at least 2. With 0 or 1 nothing is saved and the
        // tip is shown instead.
        if (data.GetDifferentDressCount(data.NowBodyID, data.DressBodyDataDic) > 1)
        {
            data.SaveDressData();
            data.SaveTrack("pk");
            Route.To(new StartBattle());
            return;
        }

        _tipText.Content = Tools.GetLanguage(10097);
        // Works because the sequence below is tied to _tip by SetTarget: a repeated press cancels
        // the tip under way and starts it again from zero scale. One showing lasts 0.25 + 2.5 +
        // 0.25 = 3 seconds.
        _tip.DOKill();
        _tip.LocalScale = Vector2.Zero;
        Tweens.Sequence()
            .Append(_tip.DOScale(1f, 0.25f))
            .AppendInterval(2.5f)
            .Append(_tip.DOScale(0f, 0.25f))
            .SetTarget(_tip);
    }

    // The web card opens over the editor, which stays as it is underneath (outfit, history, banner):
    // closing the card is coming back to it, not opening a new one.
    private void OpenMiniGame(BodyModel game) => Route.To(new PlayWebGame(game, nameof(DressPanel)));
}
