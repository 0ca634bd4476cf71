using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// A text that shows the interface text <see cref="LangId"/> of the current language, refreshed each
/// time it becomes visible (so a language switch shows the next time the screen appears). In layout
/// files: <c>{ "type": "LanguageText", "langId": 10001 }</c>.
/// </summary>
public class LanguageText : Text
{
    private int _langId = -1;

    /// <summary>The text id; −1 (the default) leaves the text as it is.</summary>
    public int LangId
    {
        get => _langId;
        set
        {
            _langId = value;
            if (IsActiveAndEnabled)
            {
                Refresh();
            }
        }
    }

    /// <summary>Sets the text from the current language now.</summary>
    public void Refresh()
    {
        if (_langId != -1)
        {
            Content = Tools.GetLanguage(_langId);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }
}
