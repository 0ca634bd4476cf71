using System.Globalization;

namespace Quenbry.Engine.UI;

/// <summary>
/// Counts the clicks of the <see cref="Button"/> on its node and writes the count into
/// <see cref="Label"/>: lets a layout show that a button works without any code (the component gallery).
/// </summary>
public sealed class ClickCounter : Scene.Component
{
    private Button? _button;

    /// <summary>The text that shows the count.</summary>
    public Text? Label { get; set; }

    /// <summary>The label's text; "{0}" stands for the count.</summary>
    public string Format { get; set; } = "{0}";

    public int Count { get; private set; }

    protected internal override void Start()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Error($"ClickCounter on '{Node.Path}' has no Button on its node; it counts nothing.");
            return;
        }

        _button.OnClick += Clicked;
    }

    protected internal override void OnDestroy()
    {
        if (_button != null)
        {
            _button.OnClick -= Clicked;
        }
    }

    private void Clicked()
    {
        Count++;
        if (Label != null)
        {
            Label.Content = (Format ?? "{0}").Replace("{0}", Count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }
}
