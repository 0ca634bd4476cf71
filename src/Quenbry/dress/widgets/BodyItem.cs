using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;

namespace Quenbry.Dress;

/// <summary>
/// The avatar view: an instance of "Dress/BodyItem" with one image layer per worn slot (named by the
/// slot's <c>picName</c>); the two eye layers hold their upper layer "Image". It draws a slot map, a body
/// colour, colour adjustments and part positions. The editor owns one; the saved-work miniature, the
/// picture screen and the battle preview use it read-only through <see cref="DressUpAll"/>.
/// <para>
/// A layer's local position is its offset from its frame: every layer's pivot sits at the view's centre,
/// so (0, 0) is where the art is drawn to fit, and a nudged part is simply at another local position.
/// </para>
/// </summary>
public sealed class BodyItem
{
    /// <summary>Seconds of a long-press move.</summary>
    public const float LongMoveSeconds = 2f;

    /// <summary>Units of a tap move and of a long-press move.</summary>
    public const float TapStep = 1f;

    public const float LongStep = 10f;

    /// <summary>
    /// How far (units, each way on each axis) a part may be nudged or dragged from where its art sits: a
    /// pupil stays in its eye, a face part on the face, anything else near its place on the body.
    /// </summary>
    public static float MoveRange(BigEquipType slot) => slot switch
    {
        BigEquipType.Leftpupil or BigEquipType.RightPupil => 12f,
        BigEquipType.Lefteye or BigEquipType.Righteye or BigEquipType.Nose or BigEquipType.Mouth or BigEquipType.Eyebrown
            or BigEquipType.Faceacc or BigEquipType.Shinyemoji or BigEquipType.EyeMask or BigEquipType.Glasses => 30f,
        _ => 80f,
    };

    /// <summary>A part's offset brought back within its <see cref="MoveRange"/>.</summary>
    public static Vector2 ClampMove(BigEquipType slot, Vector2 p)
    {
        var r = MoveRange(slot);
        return new Vector2(Math.Clamp(p.X, -r, r), Math.Clamp(p.Y, -r, r));
    }

    private static readonly BigEquipType[] TintedSlots = [BigEquipType.Body, BigEquipType.Nose, BigEquipType.LeftHand, BigEquipType.RightHand];

    private readonly Dictionary<BigEquipType, Image> _layers = new();
    private readonly Dictionary<BigEquipType, Image> _upper = new();
    private readonly HashSet<BigEquipType> _colourable = new();
    private readonly Dictionary<BigEquipType, Image> _lines = new();

    // What each layer shows: a pupil stays hidden while the eye on its side is shut, and comes back
    // when the eye opens, whichever of the two changed.
    private readonly Dictionary<BigEquipType, int> _shown = new();

    /// <summary>Builds the view on an instantiated "Dress/BodyItem" and stacks its layers in drawing order.</summary>
    public BodyItem(Node root)
    {
        transform = root;
        var data = DressData.Instance;
        foreach (var slot in data.SortingDressItem())
        {
            // A direct lookup: the table's fallback record would hand another slot's layer name.
            if (!data.FilePathTableDic.TryGetValue((int)slot, out var fp) || root.TryFind(fp.picName) is not { } layer || layer.GetComponent<Image>() is not { } image)
            {
                Log.Error($"The avatar view '{root.Origin}' has no layer for slot {(int)slot} {slot}; that part is not drawn.");
                continue;
            }

            layer.SetAsLastSibling();
            _layers[slot] = image;
            if (IsEye(slot) && layer.TryFind("Image")?.GetComponent<Image>() is { } upper)
            {
                _upper[slot] = upper;
            }

            if (fp.isChangeColor || DressData.TakesFreeColour(slot))
            {
                _colourable.Add(slot);
                ColourTarget(slot).ColorAdjust = Vector4.Zero;
            }

            if (HasLines(slot))
            {
                // The piece's line art, over the tinted or recoloured picture: lines keep their colour.
                var lines = new Node("Lines");
                lines.SetParent(layer);
                var img = lines.AddComponent<Image>();
                img.RaycastTarget = false;
                DressSprites.Clear(img);
                _lines[slot] = img;
            }
        }
    }

    /// <summary>The view's root.</summary>
    public Node transform { get; }

    /// <summary>The layer image of a worn slot, or null.</summary>
    public Image? Layer(BigEquipType slot) => _layers.GetValueOrDefault(slot);

    /// <summary>The line-art layer over a tinted or freely coloured slot, or null.</summary>
    public Image? LineLayer(BigEquipType slot) => _lines.GetValueOrDefault(slot);

    /// <summary>Slots whose pictures come with a line-art picture (id + "line"): the tinted body and hands, the clothes and accessories.</summary>
    public static bool HasLines(BigEquipType slot) => slot is BigEquipType.Body or BigEquipType.LeftHand or BigEquipType.RightHand || DressData.TakesFreeColour(slot);

    /// <summary>The upper eye layer of slot 2 or 3, or null.</summary>
    public Image? UpperLayer(BigEquipType slot) => _upper.GetValueOrDefault(slot);

    /// <summary>Draws every entry of the slot map: −1 clears and hides the layer.</summary>
    public void UpdateBodyData(IReadOnlyDictionary<BigEquipType, int> map)
    {
        var data = DressData.Instance;
        var shows = new List<(Image Image, string Picture)>();
        foreach (var (slot, id) in map)
        {
            if (!_layers.TryGetValue(slot, out var layer))
            {
                continue;
            }

            _upper.TryGetValue(slot, out var upper);
            _lines.TryGetValue(slot, out var lines);
            _shown[slot] = id;
            if (lines != null)
            {
                if (NeedsLines(slot, layer) && id != -1)
                {
                    shows.Add((lines, id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "line"));
                }
                else
                {
                    DressSprites.Clear(lines);
                }
            }

            if (id == -1)
            {
                if (upper != null)
                {
                    DressSprites.Clear(upper);
                    upper.Node.SetActive(false);
                }

                DressSprites.Clear(layer);
                layer.Node.SetActive(false);
                continue;
            }

            layer.Node.SetActive(true);
            var name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (IsEye(slot))
            {
                var closed = data.DressUpTableDic.TryGetValue(id, out var item) && item.isClose;
                if (upper != null)
                {
                    if (closed)
                    {
                        DressSprites.Clear(upper);
                        upper.Node.SetActive(false);
                    }
                    else
                    {
                        upper.Node.SetActive(true);
                        shows.Add((upper, name + "up"));
                    }
                }

                shows.Add((layer, name + "down"));
            }
            else
            {
                shows.Add((layer, name));
            }
        }

        HidePupilsBehindClosedEyes(data);

        // A whole outfit at once (a random dress-up, a saved avatar): its pictures decode side by side.
        if (shows.Count > 1)
        {
            DressSprites.PreloadItems(shows.Select(static s => s.Picture).Where(p => !DrawsSmall || !HalfPictures.Has(p)));
        }

        foreach (var (image, picture) in shows)
        {
            ShowPicture(image, picture);
        }
    }

    /// <summary>
    /// Whether the view is only ever drawn small (a ladder portrait, a shop figure): its layers then show
    /// half-size copies of the pictures, kept in their full-size places, so they cost a quarter of the
    /// memory and a second showing of the same look decodes nothing.
    /// </summary>
    public bool DrawsSmall { get; init; }

    private void ShowPicture(Image image, string picture)
    {
        if (!DrawsSmall)
        {
            DressSprites.Show(image, DressSprites.Item(picture));
            return;
        }

        var half = HalfPictures.Get(picture);
        DressSprites.Show(image, half?.Half, nativeSize: false);
        if (half is { } h)
        {
            image.Node.SizeDelta = h.FullSize;
        }
    }

    /// <summary>Tints the body, the nose and the hands (the colour multiplies their pictures).</summary>
    public void UpdateBodyColor(Color color)
    {
        foreach (var slot in TintedSlots)
        {
            if (_layers.TryGetValue(slot, out var layer))
            {
                layer.Color = color;
                RefreshLines(slot);
            }
        }
    }

    // A piece drawn as it is has its own lines; the line picture is laid over it only while a tint or a
    // free colour would change them, so an outfit as drawn decodes no extra pictures.
    private static bool NeedsLines(BigEquipType slot, Image layer) =>
        DressData.TakesFreeColour(slot) ? !ColorAdjustIsIdentity(layer.ColorAdjust) : layer.Color != Color.White;

    private static bool ColorAdjustIsIdentity(Vector4 v) => v == Vector4.Zero;

    private void RefreshLines(BigEquipType slot)
    {
        if (!_lines.TryGetValue(slot, out var lines) || !_layers.TryGetValue(slot, out var layer))
        {
            return;
        }

        var id = _shown.GetValueOrDefault(slot, -1);
        if (id == -1 || !NeedsLines(slot, layer))
        {
            DressSprites.Clear(lines);
        }
        else if (lines.Sprite == null)
        {
            ShowPicture(lines, id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "line");
        }
    }

    /// <summary>Recolours one colourable slot (the upper layer for the eyes) and records the adjustment; other slots are left alone.</summary>
    public void UpdateHairColor(Vector4 adjust, BigEquipType slot)
    {
        if (!_colourable.Contains(slot))
        {
            return;
        }

        ColourTarget(slot).ColorAdjust = adjust;
        DressData.Instance.DressHairColorDic[slot] = adjust;
        RefreshLines(slot);
    }

    /// <summary>Draws a saved avatar: items, body colour, colour rows and part positions. <see cref="DressData"/>'s editing state is not touched.</summary>
    public void DressUpAll(AvatarDressData record)
    {
        UpdateBodyData(record.BodyDataDic);
        if (!string.IsNullOrEmpty(record.BodyColor))
        {
            UpdateBodyColor(DressData.ParseHtmlColor(record.BodyColor));
        }

        var data = DressData.Instance;
        foreach (var slot in record.HairColorIDDic.Keys)
        {
            if (_colourable.Contains(slot))
            {
                ColourTarget(slot).ColorAdjust = data.RecordColorAdjust(record, slot);
                RefreshLines(slot);
            }
        }

        // A free colour stands in for the slot's row (and may exist without one).
        foreach (var slot in record.FreeColorDic?.Keys ?? Enumerable.Empty<BigEquipType>())
        {
            if (_colourable.Contains(slot))
            {
                ColourTarget(slot).ColorAdjust = data.RecordColorAdjust(record, slot);
                RefreshLines(slot);
            }
        }

        foreach (var (slot, p) in record.BodyVecDic)
        {
            if (_layers.TryGetValue(slot, out var layer) && p != null)
            {
                layer.Node.LocalPosition = new Vector2(p.x, p.y);
            }
        }
    }

    /// <summary>A tap on the move pad: one unit in direction 1 up, 2 down, 3 left, 4 right; any other direction puts the part back at (0, 0).</summary>
    public void MoveItemCallBack(BigEquipType slot, int direction)
    {
        if (!_layers.TryGetValue(slot, out var layer))
        {
            return;
        }

        var node = layer.Node;

        // A long move still running ends where it was going, then the tap adds its step.
        node.DOKill(complete: true);
        var p = node.LocalPosition;
        node.LocalPosition = ClampMove(slot, direction switch
        {
            1 => p + new Vector2(0, TapStep),
            2 => p - new Vector2(0, TapStep),
            3 => p - new Vector2(TapStep, 0),
            4 => p + new Vector2(TapStep, 0),
            _ => Vector2.Zero,
        });
    }

    /// <summary>A long press on the move pad: ten units in the direction over two seconds; any other direction does nothing.</summary>
    public void MoveItemForAni(BigEquipType slot, int direction)
    {
        if (!_layers.TryGetValue(slot, out var layer))
        {
            return;
        }

        var step = direction switch
        {
            1 => new Vector2(0, LongStep),
            2 => new Vector2(0, -LongStep),
            3 => new Vector2(-LongStep, 0),
            4 => new Vector2(LongStep, 0),
            _ => Vector2.Zero,
        };
        if (step == Vector2.Zero)
        {
            return;
        }

        var node = layer.Node;
        node.DOKill(complete: true);
        // The move slows to nothing at the edge of the part's range instead of running past it.
        var to = ClampMove(slot, node.LocalPosition + step);
        var seconds = LongMoveSeconds * Vector2.Distance(to, node.LocalPosition) / LongStep;
        if (seconds <= 0)
        {
            return;
        }

        node.DOLocalMove(to, seconds).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Ends nudging the open slot's part: with <paramref name="save"/> its position becomes the stored one;
    /// either way the part is put at the stored position. A slot without an entry in the positions map is left alone.
    /// </summary>
    public void SaveMove(bool save)
    {
        var data = DressData.Instance;
        var slot = data.currentOpenGroup;
        var vecs = data.DressVecDic;
        if (!vecs.TryGetValue(slot, out var stored) || !_layers.TryGetValue(slot, out var layer))
        {
            return;
        }

        var node = layer.Node;
        node.DOKill();
        if (save)
        {
            var p = node.LocalPosition;
            stored = new Vector3(p.X, p.Y, 0);
            vecs[slot] = stored;
        }

        node.LocalPosition = new Vector2(stored.X, stored.Y);
    }

    private Image ColourTarget(BigEquipType slot) => _upper.TryGetValue(slot, out var up) ? up : _layers[slot];

    private void HidePupilsBehindClosedEyes(DressData data)
    {
        foreach (var (eye, pupil) in new[] { (BigEquipType.Lefteye, BigEquipType.Leftpupil), (BigEquipType.Righteye, BigEquipType.RightPupil) })
        {
            if (!_layers.TryGetValue(pupil, out var layer) || !_shown.TryGetValue(pupil, out var pupilId) || pupilId == -1)
            {
                continue;
            }

            var shut = _shown.TryGetValue(eye, out var eyeId) && data.DressUpTableDic.TryGetValue(eyeId, out var item) && item.isClose;
            layer.Node.SetActive(!shut);
        }
    }

    private static bool IsEye(BigEquipType slot) => slot is BigEquipType.Lefteye or BigEquipType.Righteye;
}
