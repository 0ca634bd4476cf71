using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>Building the editor's screen for one opening: tabs, lists, avatar, cells and swatches.</summary>
public sealed partial class DressPanel
{
    private void BuildScreen()
    {
        var data = DressData.Instance;
        if (_built)
        {
            ClearScreen();
        }

        _built = true;
        ResetControls();

        data.currentOpenGroup = BigEquipType.Body;
        var locked = data.GetLockBigType();
        unlockBigTypes = isBattle ? data.GetPKBigType() : data.GetCanDressBigType();
        var offered = new HashSet<BigEquipType>(unlockBigTypes);

        // Tabs and lists in file-path table order.
        var lists = new Dictionary<BigEquipType, DressItemScroll>();
        foreach (var fp in data.FilePathTableDic.Values)
        {
            var slot = (BigEquipType)fp.ID;
            if (!offered.Contains(slot) || lists.ContainsKey(slot))
            {
                continue;
            }

            // Instances are named after their slot or item so that scripts and tests can point at them.
            var tab = Instantiate(TypeItemPath, _tabContent);
            tab.Name = "Tab" + (int)slot;
            _tabs.Add(new TypeItem(tab, _tabGroup, slot, locked.Contains(slot), isBattle));
            var list = Instantiate(DressItemScrollPath, _itemPanel);
            list.Name = "List" + (int)slot;
            lists[slot] = new DressItemScroll(list, slot);

            // Only the open category's list is shown; the others are filled while hidden.
            lists[slot].SetCanvasActive(slot == data.currentOpenGroup);
        }

        // The avatar in its initial outfit.
        DressBodyItem = new BodyItem(Instantiate(BodyItemPath, _bodyPanel));
        data.SetInitialBodyData();
        DressBodyItem.UpdateBodyData(data.DressBodyDataDic);
        if (EditedWork != null)
        {
            DressWork(EditedWork);
        }

        if (TryOn != null)
        {
            DressTryOn(TryOn);
        }

        BuildCells(lists, offered);

        var n = 1;
        foreach (var row in data.HairColorTableDic.Values)
        {
            var swatch = Instantiate(ColorItemPath, _colorContent);
            swatch.Name = "Color" + row.ID;
            _swatches.Add(new ColorItem(swatch, _colorGroup, n++, row));
        }

        AddFreeColourCells(lists);

        // The open category is the body's: what choosing its tab would show.
        var bodyPath = data.FilePathTableDic.GetValueOrDefault((int)BigEquipType.Body);
        OnSetMoveBtnActive(bodyPath?.moveType == MoveType.MoveNormal);
        OnSetColorBtnActive(bodyPath?.isChangeColor == true, 0);

        RefreshRandom();
        RefreshInterVideo();
        RefreshButton();
        ResetHistory();
    }

    /// <summary>One cell per choice; a counter per slot gives each cell its position in its list.</summary>
    private void BuildCells(Dictionary<BigEquipType, DressItemScroll> lists, HashSet<BigEquipType> offered)
    {
        var data = DressData.Instance;
        Span<int> counter = stackalloc int[DressData.LastSlot + 1];

        if (lists.TryGetValue(BigEquipType.Body, out var bodyList))
        {
            foreach (var colour in data.GetColorDataList(0))
            {
                // Body colour cells are not registered: nothing refreshes them.
                var node = Instantiate(DressItemPath, bodyList.Content);
                node.Name = "Cell" + colour.ID;
                _cells.Add(new DressItem(node, bodyList.Group, colour.ID, counter[(int)BigEquipType.Body]++, DressModel.BodyColor, isBattle));
            }
        }

        var background = data.GetColorDataList(2);
        foreach (var item in data.DressUpTableDic.Values)
        {
            var slot = item.BigEquipTypeID;
            if (slot == BigEquipType.Body || (int)slot < 0 || (int)slot > DressData.LastSlot)
            {
                continue;
            }

            if (item.bodyId != data.NowBodyID && item.bodyId != BodyModel.Normal && item.dressModel != DressModel.Delete)
            {
                continue;
            }

            if (!offered.Contains(slot) || !lists.TryGetValue(slot, out var list))
            {
                continue;
            }

            if (slot is BigEquipType.Backgroundmiddle or BigEquipType.BackGrounddown && item.dressModel != DressModel.Delete)
            {
                foreach (var colour in background)
                {
                    AddCell(list, slot, colour.ID, item.dressModel, counter);
                }

                continue;
            }

            AddCell(list, slot, item.ID, item.dressModel, counter);
        }
    }

    private void AddCell(DressItemScroll list, BigEquipType slot, int id, DressModel kind, Span<int> counter)
    {
        var position = counter[(int)slot]++;
        var node = Instantiate(DressItemPath, list.Content);
        node.Name = "Cell" + id;
        // Thumbnails of lists the player has not opened yet are decoded when the list first opens.
        var open = slot == DressData.Instance.currentOpenGroup;
        var cell = new DressItem(node, list.Group, id, position, kind, isBattle, deferIcon: !open);
        _cells.Add(cell);
        if (!open)
        {
            list.ShowIconWhenOpened(cell);
        }

        var map = DressData.Instance.DressItemDic;
        if (!map.TryGetValue(slot, out var cells))
        {
            map[slot] = cells = new Dictionary<int, IDressItemWidget>();
        }

        cells[position] = cell;
    }

    /// <summary>A second opening of a live editor starts from an empty screen.</summary>
    private void ClearScreen()
    {
        EventCenter.Broadcast(EventType.OnDressPanelDelete);
        _tabContent.DestroyChildren();
        _itemPanel.DestroyChildren();
        _bodyPanel.DestroyChildren();
        _down.DestroyChildren();
        _colorContent.DestroyChildren();
        _tabs.Clear();
        _cells.Clear();
        _swatches.Clear();
        DressBodyItem = null;
        SelectItem = null;
    }

    /// <summary>The controls as an opening starts: the picture in its reset state, pads and tips closed.</summary>
    private void ResetControls()
    {
        var data = DressData.Instance;
        _bg.Color = DressData.ParseHtmlColor(data.BgDownColor);
        _bgMiddle.Node.SetActive(false);
        DressSprites.Clear(_bgUp);
        _bgUp.Node.SetActive(false);

        _movePanel.SetActive(false);
        _partDrag?.SetActive(false);
        CloseFreePicker();
        _moveBtn.GetComponent<Engine.UI.Button>()!.Interactable = true;
        _flipBtn.SetActive(false);
        _tip.DOKill();
        _tip.LocalScale = System.Numerics.Vector2.Zero;
        _colorMask.DOKill();
        _colorMask.AnchoredPosition = _colorMask.AnchoredPosition with { X = 0 };
        isColorShow = false;
        _randomBtn.SetActive(!isBattle);

        // The battle road's other way in: a saved work instead of the look dressed now.
        _savedWorkBtn?.SetActive(isBattle);

        // The layout hides the two web mini-game buttons; the editor offers them on every opening.
        _gameBtn.SetActive(true);
        _makeupBtn.SetActive(true);
    }
}
