using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>Small helpers shared by the screens.</summary>
public static class Helper
{
    /// <summary>
    /// Shows (opacity 1, interactive, a touch target) or hides (opacity 0, not interactive, lets touches
    /// through) a whole subtree through its canvas group. The nodes stay active, so their state survives.
    /// </summary>
    public static void SetActive(CanvasGroup? canvasGroup, bool show)
    {
        if (canvasGroup == null)
        {
            return;
        }

        canvasGroup.Alpha = show ? 1f : 0f;
        canvasGroup.Interactable = show;
        canvasGroup.BlocksRaycasts = show;
    }

    /// <summary>Shows the picture <paramref name="name"/> of the sprite group <paramref name="group"/>; a missing one shows empty (and is logged once by the loader).</summary>
    public static void ShowGroupSprite(Image image, string group, string name)
    {
        var sprite = LoaderManager.Instance.loader?.GetGroupAssetsFromAB<Engine.Render.Sprite>(group, name);
        image.Sprite = sprite;
        image.SpriteMissing = sprite == null;
    }
}
