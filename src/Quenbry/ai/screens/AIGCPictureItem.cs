using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>A painting slot of the picture choice: one of the player's five newest paintings, or empty (hidden).</summary>
public sealed class AIGCPictureItem
{
    public AIGCPictureItem(Node node, int index)
    {
        transform = node;
        this.index = index;
        node.Name = "Picture" + index;
        spr = node.Find<Image>("Mask/spr");
        node.Find<Button>("bg").AddListener(OpenShare);
    }

    public Node transform { get; }

    public int index { get; }

    public Image spr { get; }

    /// <summary>Address of the painting's first image.</summary>
    public string? path;

    /// <summary>The painting's record; null for an empty slot.</summary>
    public GetMyCreationDataJson? data;

    /// <summary>Shows <paramref name="painting"/>, or empties the slot when it is null.</summary>
    public void UpdatePitcure(GetMyCreationDataJson? painting)
    {
        if (painting == null)
        {
            DelPitcure();
            return;
        }

        data = painting;
        transform.SetActive(true);
        path = painting.images is { Count: > 0 } images ? images[0] : null;
        LoadSprite();
    }

    /// <summary>Forgets the painting, clears the picture, hides the slot.</summary>
    public void DelPitcure()
    {
        data = null;
        path = null;
        spr.Sprite = null;
        transform.SetActive(false);
    }

    private void LoadSprite()
    {
        spr.Sprite = null;
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var wanted = path;
        AIGCNetwork.Instance.DownLoadImg(wanted, false, picture =>
        {
            // A slot of a closed screen, or one that shows another painting by now, takes nothing.
            if (spr.Node.IsDestroyed || path != wanted)
            {
                return;
            }

            spr.Sprite = picture;
            spr.Node.SizeDelta = AIGCAssetPath.Fit(picture, 164, 164);
        });
    }

    /// <summary>A slot with a painting opens the sharing screen with it.</summary>
    public void OpenShare()
    {
        if (data == null)
        {
            return;
        }

        PanelController.Instance.Open<AIGCSharePanel>(AIGCShareType.NormalShare, (object?)spr.Sprite ?? AIGCSharePanel.NoPicture, data);
    }
}
