/*
 * Lists recent picture files as tappable thumbnails and passes the chosen one to the scene's
 * bridge. OnShow rebuilds the cells from ListPictures and starts a load for each thumbnail; a tap
 * runs Pick, which closes the panel and calls setPic. That method uses the callbacks OpenPhoto
 * stored before this browser was opened.
 */
using Quenbry.Engine;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.AI;

/// <summary>
/// The game's own picture browser, where the desktop has no file chooser: the newest pictures of the
/// player's Pictures folder and of the game's gallery folder; a tap picks one.
/// </summary>
[Panel("AIGCPhotoBrowser", Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class AIGCPhotoBrowser : PanelBase
{
    /// <summary>Most pictures listed.</summary>
    public const int MaxPictures = 48;

    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    [Node("bg/ItemScroll")]
    public ScrollRect? ItemScroll;

    /// <summary>The listed files, in their order.</summary>
    public readonly List<string> files = new();

    public override void OnShow(List<object> para)
    {
        var content = ItemScroll!.Content!;
        content.DestroyChildren();
        files.Clear();
        files.AddRange(ListPictures());
        View.Find("bg/empty").SetActive(files.Count == 0);
        for (var i = 0; i < files.Count; i++)
        {
            // Both callbacks below capture this per-cell local; capturing i instead would give
            // them its value after the loop.
            var path = files[i];
            var cell = AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCPictureItem, content);
            cell.Name = "Photo" + i;
            var spr = cell.Find<Image>("Mask/spr");
            cell.Find<Image>("bg").Sprite = AIGCAssetPath.Ui("AI_item_1");
            cell.Find<Image>("Mask").Sprite = AIGCAssetPath.Ui("AI_item_1");
            AIGCNetwork.Instance.DownLoadImgForFile(path, s =>
            {
                // The load may finish after the cell was destroyed by a new showing or a close.
                if (!spr.Node.IsDestroyed)
                {
                    spr.Sprite = s;
                    // Shrinks to fit without distortion: 328 x 164 scales by 0.5 to 164 x 82.
                    spr.Node.SizeDelta = AIGCAssetPath.Fit(s, 164, 164);
                }
            });
            cell.Find<Button>("bg").AddListener(() => Pick(path));
        }
    }

    /// <summary>Picture files of the Pictures folder and the gallery folder, newest first, without doubles.</summary>
    public static List<string> ListPictures()
    {
        // Keyed by full path, so a file listed under both folders appears once.
        var found = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var folder in new[] { AndroidGalleryUtil.PicturesFolder(), AndroidGalleryUtil.GalleryFolder() })
        {
            try
            {
                var dir = new DirectoryInfo(folder);
                if (!dir.Exists)
                {
                    continue;
                }

                foreach (var f in dir.EnumerateFiles())
                {
                    if (Extensions.Contains(f.Extension.ToLowerInvariant()))
                    {
                        found[f.FullName] = f.LastWriteTimeUtc;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failing folder keeps what it yielded so far, and the loop goes on to the next.
                Log.Error($"AIGC the pictures of {folder} cannot be listed: {e.Message}");
            }
        }

        // The cut comes after sorting, so the oldest files drop out; equal times fall back to path
        // order, keeping the list stable.
        return found.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(MaxPictures).Select(kv => kv.Key).ToList();
    }

    private void Pick(string path)
    {
        Close();
        AIGCGameobject.Instance.setPic(path);
    }
}
