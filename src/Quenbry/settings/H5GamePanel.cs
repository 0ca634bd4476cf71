using Quenbry.Ads;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Settings;

/// <summary>
/// One of the maker's web pages: the avatar web page (<see cref="BodyModel.Game"/>) or the web mini-game
/// (any other set). The page shows in the platform's web view; on the desktop that is the system browser,
/// and the panel's card says the page is open there. Back always loads the avatar page; close returns to
/// the editor it lay over, as it was, when opened from it (two parameters), else to the template list. Music is
/// off while the panel lives and comes back as it was. Opened with a <see cref="PlayWebGame"/>: the page, and the
/// screen it came from (empty from the template list).
/// </summary>
[Panel(LayoutPath, Loading = true, CloseButton = "ban/closeBtn")]
public sealed class H5GamePanel : PanelBase<PlayWebGame>
{
    public const string LayoutPath = "Public/H5GamePanel";

    /// <summary>Seconds of the view's show and hide.</summary>
    public const float ShowSeconds = 0.4f;

    [Node("webView")]
    public Node? webView;
    [Node("ban/closeBtn")]
    public Button? closeBtn;
    [Node("ban/backBtn")]
    public Button? backBtn;
    [Node("webView/card/reloadBtn")]
    public Button? reloadBtn;
    [Node("webView/card/title")]
    public Text? cardTitle;
    [Node("webView/card/text")]
    public Text? cardText;
    [Node("webView/card/text2")]
    public Node? cardText2;
    [Node("webView/card/url")]
    public InputField? urlField;
    [Node("webView/card/pic")]
    public Image? cardPic;

    /// <summary>The page asked for.</summary>
    public BodyModel bodyModel;

    /// <summary>The music switch before the panel muted it.</summary>
    public bool GameMusic;

    /// <summary>Opened over the editor (a screen it came from was named): close goes back to it.</summary>
    public bool fromEditor;

    /// <summary>The address being shown.</summary>
    public string m_Url = "";

    public IWebView? m_WebView;

    private bool _musicTaken;
    private bool _avatarPage;
    private bool _destroyed;

    /// <summary>The page on the card was last sent by "Open again".</summary>
    private bool _openedAgain;
    private int _handover;
    private List<string> _ids = [];

    protected override PlayWebGame DefaultArgs => new(BodyModel.MakeUp, "");

    public override void Inited()
    {
        backBtn!.AddListener(BackBtnCallBack);
        reloadBtn!.AddListener(OnOpenAgain);

        var sound = SoundManager.instance;
        GameMusic = sound?.IsMusic ?? PrefsData.Instance.GetBool(SoundManager.IsMusicKey, true);
        if (sound != null)
        {
            _musicTaken = true;
            if (GameMusic)
            {
                sound.IsMusic = false;
            }
        }
    }

    protected override void OnShow(PlayWebGame args)
    {
        AdsController.Instance.AdsInstance?.HideBanner();
        bodyModel = args.Game;
        fromEditor = !string.IsNullOrEmpty(args.From);
        CreateWebView();

        // The player's pictures go to the web host first, so the page can show them.
        var host = GameSettings.Current.GetString(WebPages.HostKey);
        var pictures = string.IsNullOrWhiteSpace(host) ? [] : WebHandover.WorkPictures(DataPaths.DataFolder);
        if (pictures.Count == 0 || SessionState.Current.Stage is not { } stage)
        {
            OpenPage(bodyModel == BodyModel.Game);
            return;
        }

        ShowPage(bodyModel == BodyModel.Game, "");
        cardText!.Content = Tools.GetLanguage(12011);
        var main = stage.MainThread;
        var turn = ++_handover;
        _ = Task.Run(async () =>
        {
            var ids = await WebHandover.UploadAsync(host!, pictures).ConfigureAwait(false);
            main.Post(() =>
            {
                if (turn == _handover && !_destroyed)
                {
                    _ids = ids;
                    OpenPage(bodyModel == BodyModel.Game);
                }
            });
        });
    }

    /// <summary>The avatar page or the mini-game, with the handed-over pictures.</summary>
    private void OpenPage(bool avatarPage)
    {
        var settings = GameSettings.Current;
        m_Url = avatarPage ? WebHandover.AvatarPage(WebPages.AvatarPage(settings), _ids) : WebPages.MiniGame(settings, _ids.FirstOrDefault());
        _avatarPage = avatarPage;
        OnLoaded();
    }

    private void CreateWebView()
    {
        m_WebView ??= IWebView.Create();
        m_WebView.Attach(webView!);
        m_WebView.OpenFailedLater = () =>
        {
            if (!_destroyed)
            {
                TellOutcome(_openedAgain ? StillNotOpenedText : BrowserFailedText);
            }
        };
        m_WebView.AllowFileAccess = true;
        m_WebView.AllowFileAccessFromFileURLs = true;
        m_WebView.UseWideViewPort = true;
        m_WebView.LoadWithOverviewMode = true;
        m_WebView.JavaScriptEnabled = true;
        m_WebView.ShowSpinnerWhileLoading = true;
    }

    private void OnLoaded()
    {
        ShowPage(_avatarPage, m_Url);
        m_WebView!.Load(m_Url);
        m_WebView.Show(false, ShowSeconds);
        _openedAgain = false;
        TellOutcome(m_WebView.Opened ? 15020 : BrowserFailedText);
    }

    /// <summary>Texts of the card when the browser could not take the page, and of "Open again" working or not.</summary>
    public const int BrowserFailedText = 19011;

    public const int OpenedAgainText = 19012;

    public const int StillNotOpenedText = 19013;

    /// <summary>"Open again": the page goes to the browser once more, and the card says how that went.</summary>
    private void OnOpenAgain()
    {
        if (m_WebView == null)
        {
            return;
        }

        _openedAgain = true;
        m_WebView.Reload();
        TellOutcome(m_WebView.Opened ? OpenedAgainText : StillNotOpenedText);
    }

    // The card says only what happened: "the page is open" only when the browser took it; otherwise that it
    // did not, with the address in the field below to copy.
    private void TellOutcome(int textId)
    {
        cardText!.Content = Tools.GetLanguage(textId);
        cardText2!.SetActive(m_WebView?.Opened ?? true);
    }

    /// <summary>The card standing in for the page: which page, and its address.</summary>
    private void ShowPage(bool avatarPage, string url)
    {
        cardTitle!.Content = Tools.GetLanguage(avatarPage ? 15023 : 10055);
        // A field that can be selected and copied (Ctrl+A, Ctrl+C), but not changed.
        urlField!.Text = url;
        Helper.ShowGroupSprite(cardPic!, "MainUI", avatarPage ? "img8" : "img6");
    }

    /// <summary>Back: the avatar web page, also from the mini-game.</summary>
    public void BackBtnCallBack()
    {
        _handover++;
        OpenPage(avatarPage: true);
    }

    public override void OnCloseButton() => CloseBtnCallBack();

    public void CloseBtnCallBack()
    {
        _handover++;
        m_WebView?.Hide(false, ShowSeconds);
        var fromEditor = this.fromEditor;
        Close();
        if (!fromEditor)
        {
            Route.To(new OpenHome(OpenMainType.OpenTemplete));
        }
        else
        {
            // Back to the editor the card lay over, as it was, or a new one on the player's avatar.
            Route.To(new OpenEditor());
        }
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        if (_musicTaken)
        {
            _musicTaken = false;
            if (SoundManager.instance is { } sound && sound.IsMusic != GameMusic)
            {
                sound.IsMusic = GameMusic;
            }
        }

        base.OnDestroy();
    }
}
