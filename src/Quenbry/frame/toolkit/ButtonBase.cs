using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Input;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// A button that sounds the click and can be greyed out: <see cref="SetButtonEnable"/> greys every picture
/// and text under it and disables it; <see cref="SetGray"/> greys without changing whether it works.
/// </summary>
public class ButtonBase : Button
{
    private readonly Dictionary<Image, Vector4> _imageAdjust = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, Color> _textColor = new(ReferenceEqualityComparer.Instance);

    public ButtonBase()
    {
        // The grey material shows the disabled state; no extra tint on top of it.
        DisabledTint = Color.White;
    }

    /// <summary>Plays the click sound on a click.</summary>
    public bool hasAudio { get; set; } = true;

    /// <summary>Whether the pictures and texts under the button are greyed.</summary>
    public bool IsGray { get; private set; }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        if (e.Button == PointerButton.Left && hasAudio && IsInteractable())
        {
            SoundManager.instance?.PlaySound(SoundType.Click);
        }
    }

    /// <summary>False greys the button and disables it; true restores and enables it.</summary>
    public void SetButtonEnable(bool value)
    {
        SetGray(!value);
        Interactable = value;
    }

    /// <summary>Greys (true) or restores (false) every picture and text under the button.</summary>
    public void SetGray(bool value)
    {
        if (value == IsGray)
        {
            return;
        }

        IsGray = value;
        if (value)
        {
            var gray = GardenTools.GetUIGray();
            foreach (var img in Node.GetComponentsInChildren<Image>())
            {
                _imageAdjust[img] = img.ColorAdjust;
                img.ColorAdjust = gray.ColorAdjust;
            }

            foreach (var t in Node.GetComponentsInChildren<Text>())
            {
                _textColor[t] = t.Color;
                t.Color = gray.TintText(t.Color);
            }

            return;
        }

        foreach (var (img, adjust) in _imageAdjust)
        {
            img.ColorAdjust = adjust;
        }

        foreach (var (t, c) in _textColor)
        {
            t.Color = c;
        }

        _imageAdjust.Clear();
        _textColor.Clear();
    }
}
