using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quenbry.Engine;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.Frame;

/// <summary>
/// Shared helpers of the screens: repeat timers, the counting number, the grey material, the MD5 digest,
/// and the toast queue (a pool of at most 7 toast objects, a new toast at most every 0.4 seconds).
/// </summary>
public sealed class GardenTools : SingleTon<GardenTools>
{
    /// <summary>Layout of one toast.</summary>
    public const string ToastLayout = "Common/ToastTip";

    /// <summary>Seconds between two toasts starting.</summary>
    public const float ToastPacing = 0.4f;

    /// <summary>The pool grows while it holds this many toasts or fewer (so to one more).</summary>
    public const int maxTipCount = 6;

    private readonly Dictionary<Text, Tween> _counts = new(ReferenceEqualityComparer.Instance);
    private readonly LoaderManager? _loader;
    private readonly PanelController? _panels;

    /// <summary>The toolkit of a session that builds its managers: the loader and the panels it was given.</summary>
    public GardenTools(LoaderManager loader, PanelController panels)
    {
        _loader = loader;
        _panels = panels;
    }

    /// <summary>The toolkit of a bare session: it finds the loader and the panels of the current one.</summary>
    public GardenTools()
    {
    }

    private LoaderManager Loader => _loader ?? LoaderManager.Instance;

    private PanelController Panels => _panels ?? PanelController.Instance;
    private Node? _toastParent;
    private LayoutTemplate? _toastTemplate;

    /// <summary>The toast objects (at most 7).</summary>
    public readonly List<ToastTip> toastTipList = new();

    /// <summary>Texts waiting for a free toast, oldest first.</summary>
    public readonly Queue<string> toastTipStringList = new();

    /// <summary>No toast started in the last pacing step: the next one may start at once.</summary>
    public bool canShowNewTip = true;

    /// <summary>The running pacing timer.</summary>
    public Timer? tipRepectTween;

    /// <summary>The same repeat timer as <see cref="Tools.RepeatInterval"/>, without the immediate first run.</summary>
    public static Timer RepeatInterval(int repeat, float intervalTime, Action? action, Action? endAction) =>
        Tools.RepeatInterval(false, repeat, intervalTime, action, endAction);

    /// <summary>
    /// Counts the number shown in <paramref name="text"/> from <paramref name="beforeValue"/> to
    /// <paramref name="afterValue"/> over <paramref name="animTime"/> seconds, after <paramref name="waitTime"/>.
    /// A count still running on the same text is stopped first and the text restarts from the new value.
    /// </summary>
    public static void TextValueChangeAnim(Text text, float beforeValue, float afterValue, float animTime, float waitTime = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var me = Instance;
        if (waitTime > 0)
        {
            Tweens.DelayedCall(waitTime, () => me.StartCount(text, beforeValue, afterValue, animTime)).SetTarget(text);
        }
        else
        {
            me.StartCount(text, beforeValue, afterValue, animTime);
        }
    }

    private void StartCount(Text text, float beforeValue, float afterValue, float animTime)
    {
        if (text.Node == null || text.Node.IsDestroyed)
        {
            return;
        }

        if (_counts.Remove(text, out var running) && running.IsActive())
        {
            running.Kill();
            text.Content = Whole(beforeValue).ToString(CultureInfo.InvariantCulture);
        }

        var shown = int.MinValue;
        Tween? tween = null;
        tween = Tweens.Float(beforeValue, afterValue, animTime, v =>
        {
            // Only a change of the whole number rewrites the text (no string per frame otherwise).
            var w = Whole(v);
            if (w != shown)
            {
                shown = w;
                text.Content = w.ToString(CultureInfo.InvariantCulture);
            }
        }).SetEase(Ease.Linear).SetTarget(text).OnKill(() =>
        {
            if (_counts.TryGetValue(text, out var t) && t == tween)
            {
                _counts.Remove(text);
            }
        });
        _counts[text] = tween;
    }

    private static int Whole(float v) => (int)MathF.Floor(v);

    /// <summary>The grey material, loaded once.</summary>
    public static UIMaterial GetUIGray() => MaterialManager.GetInstance().GetUIGrayMaterial();

    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="input"/>, 32 lower-case hex digits.</summary>
    public static string GetMD5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input ?? "")));

    /// <summary>Shows a toast now, or queues it behind the running ones.</summary>
    public static void ShowToastTip(ToastType toastType, object? para) => Instance.ShowToast(toastType, para);

    private void ShowToast(ToastType toastType, object? para)
    {
        if (!EnsureToastParent())
        {
            return;
        }

        var content = toastType switch
        {
            ToastType.LangID => Tools.GetLanguage(Convert.ToInt32(para, CultureInfo.InvariantCulture)),
            ToastType.Text => para?.ToString() ?? "",
            _ => "",
        };

        if (toastTipList.Count <= maxTipCount)
        {
            var node = Loader.Loader.Instantiate(_toastTemplate!, _toastParent);
            node.Name = "ToastTip";
            toastTipList.Add(new ToastTip(node));
        }

        if (canShowNewTip && FreeToast() is { } free)
        {
            free.StartAnimation(content);
            canShowNewTip = false;
            RestartPacing();
            return;
        }

        toastTipStringList.Enqueue(content);
    }

    private bool EnsureToastParent()
    {
        if (_toastParent is { IsDestroyed: false } && _toastTemplate != null)
        {
            return true;
        }

        // First use (or the scene was built again): the pool belongs to the current CanvasTips layer.
        toastTipList.Clear();
        toastTipStringList.Clear();
        canShowNewTip = true;
        tipRepectTween?.Kill();
        tipRepectTween = null;
        if (!Panels.panelOrders.TryGetValue(PanelOrder.CanvasTips, out var layer))
        {
            Log.Error("A toast was asked for before the panel layers exist; it is dropped.");
            return false;
        }

        _toastParent = layer;
        _toastTemplate = Loader.Loader.LoadLayout(ToastLayout);
        if (_toastTemplate == null)
        {
            Log.Error($"No toast layout at Resources/Layouts/{ToastLayout}.json; toasts are dropped.");
            return false;
        }

        return true;
    }

    private ToastTip? FreeToast()
    {
        foreach (var t in toastTipList)
        {
            if (!t.isShow)
            {
                return t;
            }
        }

        return null;
    }

    private void RestartPacing()
    {
        tipRepectTween?.Kill();
        tipRepectTween = RepeatInterval(-1, ToastPacing, PacingTick, null);
    }

    private void PacingTick()
    {
        if (toastTipStringList.Count == 0)
        {
            canShowNewTip = true;
            return;
        }

        if (FreeToast() is { } free)
        {
            free.StartAnimation(toastTipStringList.Dequeue());
        }
    }
}
