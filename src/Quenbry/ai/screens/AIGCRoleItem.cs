/*
 * Sets up one tile of the picture choice and routes its click. The constructor looks up the tile's
 * nodes, then the index decides its look and its click handler. Camera and gallery tiles ask
 * AIGCGameobject for a picture and receive it through a callback, which passes it to
 * AIGCChooseImgPanel.UsePicture with the source's name. An avatar tile already has its picture's
 * path and opens the frame editor directly.
 */
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>A picture source of the picture choice: the camera (index 0), the gallery (1) or a saved avatar picture (2 on).</summary>
public sealed class AIGCRoleItem
{
    public AIGCRoleItem(Node node, int index, string imgName)
    {
        this.node = node;
        this.index = index;
        this.imgName = imgName;
        clickBtn = node.Find<Button>("clickBtn");
        check = node.Find("check");
        bg = node.Find<Image>("bg");
        spr = node.Find<Image>("Mask/spr");
        label = node.Find<Text>("label");
        check.SetActive(false);
        switch (index)
        {
            case 0:
                node.Name = "Camera";
                Source("AI_item_camera", 12704);
                clickBtn.AddListener(OpenCamera);
                break;
            case 1:
                node.Name = "Gallery";
                Source("AI_item_album", 12705);
                clickBtn.AddListener(OpenPhotoAlbum);
                break;
            default:
                // Avatar names count from 0 after the two source tiles, so index 2 becomes Avatar0
                // and index 5 Avatar3. Here imgName must hold a path: the thumbnail is loaded from
                // it and the click hands it to the editor.
                node.Name = "Avatar" + (index - 2);
                bg.Sprite = AIGCAssetPath.Ui("AI_item_1");
                node.Find<Image>("Mask").Sprite = AIGCAssetPath.Ui("AI_item_1");
                spr.Sprite = Works.TextureUtils.GetSpriteForPath(imgName);
                clickBtn.AddListener(ShowEditBorderCallBack);
                break;
        }
    }

    public Node node { get; }

    public int index { get; }

    /// <summary>The avatar picture's path; empty for the two source buttons.</summary>
    public string imgName { get; }

    public Button clickBtn { get; }

    public Node check { get; }

    public Image bg { get; }

    public Image spr { get; }

    public Text label { get; }

    private void Source(string picture, int textId)
    {
        bg.Sprite = AIGCAssetPath.Ui(picture);
        // The spr image sits under Mask, so hiding Mask hides it as well.
        node.Find("Mask").SetActive(false);
        label.Content = Tools.GetLanguage(textId);
        label.Node.SetActive(true);
    }

    /// <summary>A saved avatar picture goes to the frame editor.</summary>
    public void ShowEditBorderCallBack()
    {
        // The source is recorded before the choice is reported and the editor opens; camera and
        // gallery pictures pass theirs to UsePicture instead.
        AIGCForOrvoData.Instance.pictureType = "avatar";
        AIGCForOrvoData.Instance.OrvoEventForChoosePicture(AIGCData.Instance.MyAIGCData.style);
        PanelController.Instance.Open<AIGCEditBorderPanel>(AIGCEditType.Avatar, imgName);
    }

    public void OpenCamera() => AIGCGameobject.Instance.OpenCamera(OnCameraPicture, AIGCChooseImgPanel.NotAPicture);

    public void OpenPhotoAlbum() => AIGCGameobject.Instance.OpenPhoto(OnGalleryPicture, AIGCChooseImgPanel.NotAPicture);

    private static void OnCameraPicture(Sprite picture)
    {
        Log.Info("AIGC 拍照 已经获取到照片");
        AIGCChooseImgPanel.UsePicture(picture, "camera");
    }

    /// <summary>A gallery pick (the chooser, the game's browser or a dropped file) goes to the frame editor.</summary>
    public static void OnGalleryPicture(Sprite picture)
    {
        Log.Info("AIGC打开相册 已经获取到照片");
        AIGCChooseImgPanel.UsePicture(picture, "photo");
    }

    /// <summary>Forgets the shown picture.</summary>
    public void Clear() => spr.Sprite = null;
}
