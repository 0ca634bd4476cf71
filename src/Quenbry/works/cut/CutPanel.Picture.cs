using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

public sealed partial class CutPanel
{
    /// <summary>
    /// Draws the snapshot into the picture area with the avatar view: the filter overlay, the avatar
    /// (mirrored when the snapshot is), the three background layers and the stickers and bubbles, fixed
    /// where they were placed, in the sticker area's scale.
    /// </summary>
    private void BuildPicture()
    {
        var record = Snapshot;
        SetOverlay(DressData.Instance.FilterOf(record));
        _view ??= new AvatarView(bg!, middleBg!, upBg!, bodyPanel!, itemPanel!, filter: null);

        // Tiled over the whole picture area (at the reference canvas, 1080 x (1920 − 890) units).
        _view.TiledArea = dressPanel!.Size;
        _view.DecorationScale = itemMask!.LocalScale;
        _view.Show(record);
        bodyItem = _view.Body;
    }

    /// <summary>One cell per entry of the filter table, in order, in the filter list's toggle group.</summary>
    private void BuildFilterCells()
    {
        var content = filterScroll!.Content!;
        content.DestroyChildren();
        _filterItems.Clear();
        var count = DressData.Instance.FilterVecList.Count;
        for (var i = 0; i < count; i++)
        {
            var node = HomeLayouts.Instantiate(FilterItemPath, content);
            node.Name = "FilterItem" + i.ToString(CultureInfo.InvariantCulture);
            if (node.TryFind("Text")?.GetComponent<Text>() is { } label)
            {
                label.Content = Tools.GetLanguage(FilterNameTextId + i);
            }

            _filterItems.Add(new FilterItem(node, filterGroup!, i));
        }

        if (count == 0)
        {
            Log.Error("The filter table is empty (DressData.Init has not run); the picture screen offers no filters.");
        }
    }

    /// <summary>
    /// Once the picture is built, a small picture of it (without filter and decoration) goes into every
    /// filter cell, so each cell shows the player's own picture in its filter.
    /// </summary>
    private IEnumerator MakeThumbnails()
    {
        yield return null;
        if (dressPanel == null || _filterItems.Count == 0)
        {
            yield break;
        }

        var overlayOn = afilter!.Node.ActiveSelf;
        var decorationOn = panel!.ActiveSelf;
        afilter.Node.SetActive(false);
        panel.SetActive(false);
        try
        {
            var shot = CutCapture.Thumbnail(dressPanel, ThumbnailScale);
            if (shot.Width == 0 || shot.Height == 0)
            {
                yield break;
            }

            _thumbnail?.Dispose();
            _thumbnail = shot.ToTexture("cut-thumbnail");
        }
        finally
        {
            afilter.Node.SetActive(overlayOn);
            panel.SetActive(decorationOn);
        }

        var sprite = Sprite.FromTexture(_thumbnail);
        foreach (var cell in _filterItems)
        {
            if (cell.root.TryFind("Thumb")?.GetComponent<Image>() is { } thumb)
            {
                thumb.Sprite = sprite;
                thumb.Color = Color.White;
            }
        }
    }
}
