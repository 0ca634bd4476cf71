using System.Globalization;
using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// A sticker or speech bubble on the picture (the component of "Dress/Item/DecorationItem" and
/// "Dress/Item/DialogItem"). In the editor it can be dragged (keeping the point where the finger took
/// it), mirrored with the editor's flip button and, for bubbles, tapped to edit the text of its
/// "InputField". The picture screen and the saved-work preview rebuild it fixed (<see cref="isStartMove"/> false).
/// </summary>
public sealed class MoveItem : Component, IDressDecoration, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Most characters a bubble holds (a bubble is small; longer text is cut).</summary>
    public const int MaxTextLength = 60;

    /// <summary>Template of a sticker and of a bubble.</summary>
    public const string DecorationTemplate = "Dress/Item/DecorationItem";

    public const string DialogTemplate = "Dress/Item/DialogItem";

    private InputField? _text;
    private long _endDragFrame = -1;

    /// <summary>Item id; its sprite is the element's picture.</summary>
    public int id { get; private set; }

    /// <summary><see cref="DressModel.Decoration"/> for stickers, <see cref="DressModel.Dialog"/> for bubbles.</summary>
    public DressModel moveType { get; private set; } = DressModel.BodyColor;

    /// <summary>Dragging and text editing are on (the editor); off on the picture screen and the preview.</summary>
    public bool isStartMove { get; set; } = true;

    /// <summary>Keep the grab offset while dragging (the element does not jump to the finger).</summary>
    public bool m_isPrecision { get; set; } = true;

    /// <summary>Offset from the finger's point to the element (root units), taken when a drag begins.</summary>
    public Vector3 m_offset { get; private set; }

    /// <summary>A drag happened and the tap that ends it has not been consumed yet.</summary>
    public bool isDrag { get; private set; }

    /// <summary>Mirrored an odd number of times.</summary>
    public bool isTurn { get; private set; }

    /// <summary>The element's own rectangle.</summary>
    public Node m_Rect => Node;

    /// <summary>The bubble's text input (found on first use); null for stickers.</summary>
    public InputField? Text => _text ??= Node.TryFind("InputField")?.GetComponent<InputField>();

    public bool IsBubble => moveType == DressModel.Dialog;

    public bool IsDeleted => Node == null || Node.IsDestroyed;

    // ---- the catalogue state's view --------------------------------------------------------------

    public int ItemId => id;

    public Vector2 LocalPosition => Node.LocalPosition;

    public Vector2 LocalScale => Node.LocalScale;

    public float Rotation => Node.RotationZ;

    public string CurrentText => IsBubble ? Text?.Text ?? "" : "";

    // ---- set-up ----------------------------------------------------------------------------------

    /// <summary>Sets the item and its kind and shows the item's picture at its native size.</summary>
    public void InitData(int itemId, DressModel kind)
    {
        id = itemId;
        moveType = kind;
        if (Node.GetComponent<Image>() is { } image)
        {
            // A missing sprite leaves an empty (still draggable) element of the template's size.
            DressSprites.Show(image, DressSprites.Item(itemId.ToString(CultureInfo.InvariantCulture)));
        }

        if (Text is { } input)
        {
            input.CharacterLimit = MaxTextLength;
        }
    }

    /// <summary>Puts <paramref name="value"/> into the bubble's text input: control characters are dropped and the length capped (logged once per call).</summary>
    public void SetText(string? value)
    {
        var input = Text;
        if (input == null)
        {
            return;
        }

        value ??= "";
        var clean = Sanitize(value, out var dropped);
        var cut = clean.Length > MaxTextLength;
        if (dropped > 0 || cut)
        {
            Log.Info($"Bubble {id}: a text of {value.Length} characters is shown as {Math.Min(clean.Length, MaxTextLength)}"
                + (dropped > 0 ? $", {dropped} control characters dropped." : ".") + (cut ? $" Bubbles hold {MaxTextLength}." : ""));
        }

        input.Text = cut ? clean[..CutIndex(clean)] : clean;
    }

    /// <summary>Mirrors the element; a bubble's text is mirrored back so it still reads left to right.</summary>
    public void Turn()
    {
        if (IsDeleted)
        {
            return;
        }

        isTurn = !isTurn;
        var s = Node.LocalScale;
        Node.LocalScale = new Vector2(-s.X, s.Y);
        if (IsBubble && Text is { } input)
        {
            var ts = input.Node.LocalScale;
            input.Node.LocalScale = new Vector2(-ts.X, ts.Y);
        }
    }

    /// <summary>Removes the element from the screen.</summary>
    public void Delete()
    {
        if (!IsDeleted)
        {
            Node.Destroy();
        }
    }

    // ---- the bubble's character count -------------------------------------------------------------

    private Text? _count;
    private int _shownCount = -1;

    /// <summary>The "n/60" under a bubble being typed in; null until the bubble is first edited.</summary>
    public Text? Count => _count;

    protected override void Update(float dt)
    {
        if (!IsBubble || !isStartMove || Text is not { } input)
        {
            return;
        }

        // While the player types, the count shows how much of the bubble's room is used (red when full):
        // the limit is no longer a silent stop.
        var editing = input.IsFocused;
        if (_count == null)
        {
            if (!editing)
            {
                return;
            }

            var n = Node.AddChild("count");
            n.SetRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(200, 48));
            _count = n.AddComponent<Text>();
            _count.FontSize = 34;
            _count.Bold = true;
            _count.Alignment = TextAnchor.MiddleCenter;
            _count.RaycastTarget = false;
        }

        if (_count.Node.ActiveSelf != editing)
        {
            _count.Node.SetActive(editing);
        }

        // A mirrored bubble keeps its count readable, as it does its text.
        var facing = Node.LocalScale.X < 0 ? -1f : 1f;
        if (_count.Node.LocalScale.X != facing)
        {
            _count.Node.LocalScale = new Vector2(facing, 1);
        }

        var length = input.Text.Length;
        if (editing && length != _shownCount)
        {
            _shownCount = length;
            _count.Content = length.ToString(CultureInfo.InvariantCulture) + "/" + MaxTextLength.ToString(CultureInfo.InvariantCulture);
            _count.Color = length >= MaxTextLength ? Color.FromHex("E0435A") : Color.FromHex("532871");
        }
    }

    // ---- pointer ---------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData e)
    {
        if (isStartMove)
        {
            EventCenter.Broadcast<bool, MoveItem?>(EventType.SetFlipBtnActive, true, this);
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isStartMove || e.Button != PointerButton.Left)
        {
            return;
        }

        isDrag = true;

        // The offset is taken where the finger went down, not where the drag threshold was crossed, so
        // the element stays under the very point it was grabbed by.
        var grab = e.Stage.ScreenToRoot(e.PressPosition);
        m_offset = m_isPrecision ? new Vector3(Node.WorldPosition - grab, 0) : Vector3.Zero;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isStartMove || !isDrag || e.Button != PointerButton.Left)
        {
            return;
        }

        // The finger's point on the element's plane; a plane that cannot be reached (a parent scaled to
        // nothing) leaves the element where it is.
        if (Node.Parent is { } parent && !Matrix3x2.Invert(parent.WorldMatrix, out _))
        {
            return;
        }

        var finger = e.Stage.ScreenToRoot(e.Position);
        Node.WorldPosition = finger + new Vector2(m_offset.X, m_offset.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // The element settles on a quarter-unit grid (an eighth of a pixel at half size): no one sees it,
        // and a share code then carries its place in two bytes a number instead of four.
        if (isStartMove && isDrag)
        {
            var p = Node.LocalPosition;
            Node.LocalPosition = new Vector2(MathF.Round(p.X * 4) / 4, MathF.Round(p.Y * 4) / 4);
        }

        // The release that ends a drag is the drag's closing tap. This event system sends no click for
        // it, so remember the frame: a click arriving in this frame is that tap, a later one is new.
        _endDragFrame = e.Stage.Clock.FrameCount;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isStartMove || !IsBubble)
        {
            return;
        }

        if (isDrag)
        {
            isDrag = false;
            if (e.Stage.Clock.FrameCount == _endDragFrame)
            {
                return;
            }
        }

        Text?.ActivateInputField();
    }

    // ---- rebuilding saved elements ---------------------------------------------------------------

    /// <summary>
    /// Rebuilds a saved sticker or bubble under <paramref name="parent"/> as a fixed element (not draggable,
    /// not editable): its picture, place, mirror and text. Null when the record names no sticker or bubble.
    /// </summary>
    public static MoveItem? Rebuild(Node parent, AvatarDecorationData record)
    {
        var d = DressData.Instance;
        if (!d.DressUpTableDic.TryGetValue(record.id, out var item) || item.BigEquipTypeID is not (BigEquipType.Decoration or BigEquipType.Dialog1))
        {
            Log.Error($"Saved element {record.id} is not a sticker or a bubble of the catalogue; it is skipped.");
            return null;
        }

        var bubble = item.BigEquipTypeID == BigEquipType.Dialog1;
        var loader = LoaderManager.Instance.Loader;
        var template = loader.LoadLayout(bubble ? DialogTemplate : DecorationTemplate);
        if (template == null)
        {
            Log.Error("The sticker templates cannot be loaded; saved stickers and bubbles are not shown.");
            return null;
        }

        var node = loader.Instantiate(template, parent);
        var m = node.GetComponent<MoveItem>()!;
        m.isStartMove = false;
        m.InitData(record.id, bubble ? DressModel.Dialog : DressModel.Decoration);
        node.LocalPosition = new Vector2(record.x, record.y);
        node.LocalScale = new Vector2(MathF.Abs(record.scaleX), record.scaleY);
        node.RotationZ = float.IsFinite(record.rotation) ? record.rotation : 0;

        // Stickers keep their mirror too: a mirrored sticker must not come back unmirrored on the picture.
        if (record.scaleX < 0)
        {
            m.Turn();
        }

        if (bubble)
        {
            m.SetText(record.Text);
        }

        return m;
    }

    // ---- text helpers ----------------------------------------------------------------------------

    private static string Sanitize(string value, out int dropped)
    {
        dropped = 0;
        var sb = new System.Text.StringBuilder(Math.Min(value.Length, MaxTextLength + 2));
        foreach (var ch in value)
        {
            if (char.IsControl(ch))
            {
                dropped++;
                continue;
            }

            sb.Append(ch);
        }

        return sb.ToString();
    }

    // Never cut a surrogate pair in half.
    private static int CutIndex(string s) => char.IsHighSurrogate(s[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
}
