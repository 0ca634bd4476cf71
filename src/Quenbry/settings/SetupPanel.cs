using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Settings;

/// <summary>
/// The settings window: the language (simplified Chinese, traditional Chinese, English), the music
/// switch, the privacy-policy and user-agreement pages in the system browser, and the feedback form.
/// Every language change rewrites this window's texts and raises <c>UpdateMainText</c> so the screens
/// behind it rewrite theirs. Opened without parameters.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class SetupPanel : PanelBase
{
    public const string LayoutPath = "Public/SetupPanel";

    public const string Chinese = "language_Chinese";
    public const string ChineseTraditional = "language_ChineseTraditional";
    public const string English = "language_English";

    /// <summary>Setting with the address of the user agreement (the privacy policy uses <see cref="LoadingPanel.PrivacyPolicyUrlKey"/>).</summary>
    public const string UserAgreementUrlKey = "links.userAgreement";

    /// <summary>Space above the link row, given back to the window when the row is hidden.</summary>
    private const float LinkRowGap = 50f;

    [Node("bg/closeBtn")]
    public Button? closeBtn;

    /// <summary>Simplified Chinese.</summary>
    [Node("bg/LangPanel/btn1")]
    public Toggle? Toggle1;

    /// <summary>Traditional Chinese.</summary>
    [Node("bg/LangPanel/btn2")]
    public Toggle? Toggle2;

    /// <summary>English.</summary>
    [Node("bg/LangPanel/btn3")]
    public Toggle? Toggle3;

    /// <summary>Music off (acts through its group: turning it on turns <see cref="showMusic"/> off).</summary>
    [Node("bg/musicPanel/closeMusic")]
    public Toggle? closeMusic;

    /// <summary>Music on.</summary>
    [Node("bg/musicPanel/showMusic")]
    public Toggle? showMusic;

    [Node("bg/title/Text")]
    public Text? TitleText;
    [Node("bg/langBan/Text")]
    public Text? LanguageText;
    [Node("bg/musicBan/Text")]
    public Text? musicText;
    [Node("bg/version", Optional = true)]
    public Text? versionText;
    [Node("bg")]
    public Node? bg;
    [Node("bg/linkPanel", Optional = true)]
    public Node? linkPanel;

    /// <summary>The language when the window was built.</summary>
    public string LanguageName = "";

    [Node("bg/linkPanel/privacyBtn", Optional = true)]
    public Button? privacyBtn;
    [Node("bg/linkPanel/agreementBtn", Optional = true)]
    public Button? agreementBtn;
    [Node("bg/feedbackBtn", Optional = true)]
    public Button? feedbackBtn;

    public override void Inited()
    {
        Toggle1!.AddListener(OnChooseChineseBack);
        Toggle2!.AddListener(OnChooseChineseTraditionalBack);
        Toggle3!.AddListener(OnChooseEnglishBack);
        showMusic!.AddListener(OnSoundShowCallBack);
        var links = BindLink(privacyBtn, LoadingPanel.PrivacyPolicyUrlKey) | BindLink(agreementBtn, UserAgreementUrlKey);
        if (!links && linkPanel != null)
        {
            // Neither page is set for this deployment: the row goes and the window closes up under it.
            var height = linkPanel.SizeDelta.Y + LinkRowGap;
            linkPanel.SetActive(false);
            var bg = this.bg!;
            bg.SizeDelta = new System.Numerics.Vector2(bg.SizeDelta.X, bg.SizeDelta.Y - height);
        }
        feedbackBtn?.AddListener(OnFeedbackCallBack);

        // The initial states run their handlers like any other change (the chosen language loads again).
        LanguageName = CommonData.Instance.LanguageName;
        var chosen = LanguageName switch
        {
            English => Toggle3,
            Chinese => Toggle1,
            _ => Toggle2,
        };
        chosen!.IsOn = true;
        var music = SoundManager.instance?.IsMusic ?? PrefsData.Instance.GetBool(SoundManager.IsMusicKey, true);
        closeMusic!.IsOn = !music;
        showMusic.IsOn = music;
        InitText();
    }

    /// <summary>Raises <c>UpdateMainText</c> and writes this window's texts in the current language.</summary>
    public void InitText()
    {
        EventCenter.Broadcast(Frame.EventType.UpdateMainText);
        TitleText!.Content = Tools.GetLanguage(10026);
        LanguageText!.Content = Tools.GetLanguage(10016);
        musicText!.Content = Tools.GetLanguage(10017);

        // The labels the layout names by text id (music on and off, links, feedback) follow the switch too.
        foreach (var label in View.GetComponentsInChildren<Frame.LanguageText>())
        {
            label.Refresh();
        }

        if (versionText is { } version)
        {
            version.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Tools.GetLanguage(12810), CurrentBundleVersion.version);
        }
    }

    /// <summary>Runs on every change of <see cref="Toggle1"/>: the group reports the old toggle first, so the chosen language wins.</summary>
    public void OnChooseChineseBack(bool isOn) => SetLanguage(Chinese);

    public void OnChooseChineseTraditionalBack(bool isOn) => SetLanguage(ChineseTraditional);

    public void OnChooseEnglishBack(bool isOn) => SetLanguage(English);

    /// <summary>The music switch (saved and applied by the sound manager).</summary>
    public void OnSoundShowCallBack(bool isOn)
    {
        if (SoundManager.instance is { } sound)
        {
            sound.IsMusic = isOn;
        }
        else
        {
            PrefsData.Instance.SetBool(SoundManager.IsMusicKey, isOn);
        }
    }

    public void OnCloseCallBack() => Close();

    private void OnFeedbackCallBack() => Manager<PanelController>().Open<FeedbackPanel>(FeedbackOpener.Setup);

    private void SetLanguage(string name)
    {
        try
        {
            CommonData.Instance.LanguageName = name;
        }
        catch (TableLoadException e)
        {
            // A build without that table keeps the current language rather than breaking the window.
            Log.Error($"The language {name} cannot be loaded: {e.Message}");
        }

        InitText();
    }

    // True when the link has an address and opens it; a link without one is hidden (no button that does nothing).
    private static bool BindLink(Button? button, string key)
    {
        if (button == null)
        {
            return false;
        }

        var url = GameSettings.Current.GetString(key, "") ?? "";
        if (url.Length == 0)
        {
            button.Node.SetActive(false);
            return false;
        }

        button.AddListener(() => Tools.OpenURL(url));
        return true;
    }
}
