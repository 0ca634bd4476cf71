using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>One pooled toast object ("Common/ToastTip": a canvas group with a child text "Text").</summary>
public sealed class ToastTip
{
    /// <summary>Height the toast rises to, in reference units.</summary>
    public const float RiseHeight = 300f;

    /// <summary>Seconds of the rise; the toast is free again at its end.</summary>
    public const float RiseSeconds = 1.5f;

    public const float FadeDelay = 0.8f;

    public const float FadeSeconds = 0.6f;

    /// <summary>Widest a toast grows for a long text (the canvas is 1080 wide), in reference units.</summary>
    public const float MaxWidth = 1000f;

    /// <summary>Room kept around the text beyond the layout's own margins, so words never touch the plate's ends.</summary>
    private const float Air = 40f;

    private readonly Vector2 _layoutSize;

    private Tween? _move;
    private Tween? _fade;

    public ToastTip(Node toast)
    {
        transform = toast;
        cg = toast.GetOrAddComponent<CanvasGroup>();
        text = toast.Find<Text>("Text");
        _layoutSize = toast.SizeDelta;

        // A new toast waits invisible and lets touches through.
        cg.Alpha = 0;
        cg.BlocksRaycasts = false;
        cg.Interactable = false;
        toast.LocalScale = Vector2.Zero;
    }

    /// <summary>The toast object, a child of the CanvasTips layer.</summary>
    public Node transform { get; }

    public CanvasGroup cg { get; }

    public Text text { get; }

    /// <summary>The toast is running.</summary>
    public bool isShow { get; private set; }

    /// <summary>Shows <paramref name="content"/> in the middle, rises 300 units in 1.5 s and fades out after 0.8 s.</summary>
    public void StartAnimation(string content)
    {
        _move?.Kill();
        _fade?.Kill();
        cg.Alpha = 1;
        transform.LocalScale = Vector2.One;
        transform.LocalPosition = Vector2.Zero;
        transform.SetAsLastSibling();
        text.Content = content;
        FitToText();
        isShow = true;

        // A long text (where an export went, say) stays as long as it takes to read it; a short one as always.
        var hold = HoldSeconds(content);
        _move = transform.DOLocalMoveY(RiseHeight, RiseSeconds + hold).SetEase(Ease.Linear).OnComplete(Hide);
        _fade = cg.DOFade(0, FadeSeconds).SetDelay(FadeDelay + hold);
    }

    /// <summary>Characters a player reads in a second, and the most a toast stays longer for a long text.</summary>
    public const float ReadCharsPerSecond = 15f;

    public const float MaxHoldSeconds = 5f;

    /// <summary>Seconds a toast of <paramref name="content"/> stays on beyond a short one's time.</summary>
    public static float HoldSeconds(string content) =>
        Math.Clamp((content.Length / ReadCharsPerSecond) - FadeDelay, 0f, MaxHoldSeconds);

    /// <summary>
    /// The layout's size fits a short line; a longer text widens the plate up to <see cref="MaxWidth"/>, and
    /// what still wraps makes it taller, so two lines never press against the plate's edges.
    /// </summary>
    private void FitToText()
    {
        // The text is stretched inside the plate: its negative size is its margins.
        var margins = -text.Node.SizeDelta;
        var width = Math.Clamp(text.PreferredWidth + margins.X + Air, _layoutSize.X, MaxWidth);

        // Measured in a tall box: in the layout's short one the text would first shrink to fit.
        transform.SizeDelta = new Vector2(width, MaxWidth);
        var height = MathF.Max(_layoutSize.Y, text.PreferredHeight + margins.Y + Air);
        transform.SizeDelta = new Vector2(width, height);
    }

    private void Hide()
    {
        transform.LocalScale = Vector2.Zero;
        isShow = false;
    }
}
