using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// One work of the works list (an instance of "Main/Item/WorksItem"): its name and a miniature made from
/// the work's saved picture; pressing it opens the works window. The list loads the miniature once the
/// item comes near the visible part of the list (<see cref="WorksPanel"/>), and may let it go again
/// when it scrolls far away.
/// </summary>
public sealed class WorksItem
{
    /// <summary>Where the miniature sits in the item, and its scale against the full picture (1080 x 1030).</summary>
    public static readonly System.Numerics.Vector2 MiniaturePosition = new(0, 20);

    public const float MiniatureScale = 0.35f;

    private Texture? _texture;

    public WorksItem(Node root, AvatarDressData record)
    {
        this.root = root;
        data = record;
        roleName = root.Find<Text>("Text");
        miniature = root.Find<Image>("Image");
        button = root.GetComponent<Button>() ?? throw new InvalidOperationException($"'{root.Path}' has no Button: it is not a Main/Item/WorksItem.");
        roleName.Content = record.roleName ?? "";
        miniature.Node.LocalPosition = MiniaturePosition;
        ClearPicture();
        button.AddListener(OnClick);
    }

    public Node root { get; }

    /// <summary>The work shown.</summary>
    public AvatarDressData data { get; }

    /// <summary>"Text", the work's name.</summary>
    public Text roleName { get; }

    /// <summary>"Image", the miniature.</summary>
    public Image miniature { get; }

    public Button button { get; }

    /// <summary>Where the miniature stands.</summary>
    public WorksPictureState PictureState { get; internal set; }

    /// <summary>The work's picture file: "pic/" + its picture name + ".png" in the data folder; null when the work names none.</summary>
    public string? PicturePath => string.IsNullOrEmpty(data.picName) ? null : WorksPictures.PathOf(data.picName);

    /// <summary>Shows a loaded picture (the item takes the texture and frees it when it lets it go).</summary>
    internal void SetPicture(Texture texture)
    {
        ReleaseTexture();
        _texture = texture;
        miniature.Sprite = new Sprite(texture, data.picName ?? "");
        miniature.SpriteMissing = false;
        PictureState = WorksPictureState.Shown;
    }

    /// <summary>Shows nothing in the miniature (the frame behind it stays).</summary>
    internal void ClearPicture(WorksPictureState state = WorksPictureState.None)
    {
        ReleaseTexture();
        miniature.Sprite = null;
        miniature.SpriteMissing = true;
        PictureState = state;
    }

    private void ReleaseTexture()
    {
        _texture?.Dispose();
        _texture = null;
    }

    private void OnClick() => PanelController.Instance.Open<WorksShowWindows>(data);
}
