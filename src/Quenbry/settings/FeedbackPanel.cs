using System.Globalization;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Settings;

/// <summary>
/// The feedback form: one of four kinds, a message, contact fields (only the email is sent), and the
/// send button, which closes the form and posts the signed request to the maker's event service. The
/// player always gets the thank-you toast 10079, whatever the network does; an empty message gets
/// toast 10077 and sends nothing. The service address and the project id are settings.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasTips, CloseButton = "bg/closeBtn")]
public sealed class FeedbackPanel : PanelBase<FeedbackOpener>
{
    public const string LayoutPath = "FeedbackPanel";

    /// <summary>Setting with the base address of the maker's event service ("https://…", no path).</summary>
    public const string EventServiceUrlKey = "services.event";

    /// <summary>Setting with the game's project id at the event service (32 letters and digits; it also keys the signature).</summary>
    public const string ProjectIdKey = "event.projectId";

    /// <summary>Characters the counter counts towards; typing more is allowed.</summary>
    public const int CounterMax = 240;

    /// <summary>What the message field takes at most (a paste of a whole file stays a sane request).</summary>
    public const int MessageLimit = 2000;

    private static readonly (string Path, int TextId)[] Labels =
    [
        ("bg/Text", 10056), ("bg/Text (1)", 10057), ("bg/Text (2)", 10063),
        ("bg/Text (3)", 10064), ("bg/Text (4)", 10065), ("bg/Text (5)", 10066),
    ];

    private readonly Toggle?[] _kinds = new Toggle?[4];
    private string? _shownText;
    private bool _returnToSetup;

    public Toggle? improveTog;
    public Toggle? complainTog;
    public Toggle? otherTog;
    public Toggle? bugTog;

    /// <summary>The chosen kind: 1 improvement, 2 complaint, 3 other, 4 fault report.</summary>
    public int toggleType = 1;

    /// <summary>"bg/wordsNum", the character counter.</summary>
    public Text? wordsNum;

    /// <summary>"bg/des/Text", the message as shown.</summary>
    public Text? des;

    public Text? qq;
    public Text? email;
    public Text? phone;

    /// <summary>The input fields behind <see cref="des"/>, <see cref="qq"/>, <see cref="email"/> and <see cref="phone"/>.</summary>
    public InputField? desInput;
    public InputField? qqInput;
    public InputField? emailInput;
    public InputField? phoneInput;

    /// <summary>Sent as "projectChannel".</summary>
    public string channel = DesktopChannel();

    /// <summary>The platform the feedback came from, as the service files it: the desktop's own system.</summary>
    public static string DesktopChannel() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    /// <summary>The language table whose players use QQ (the mainland's messenger); others see no QQ row.</summary>
    public const string QqLanguage = "language_Chinese";

    /// <summary>The submit address (base address setting + submit path); empty when no service is set.</summary>
    public string Url = "";

    /// <summary>The project id setting; empty when not set.</summary>
    public string ProjectId = "";

    public override void OnInit()
    {
        var baseUrl = GameSettings.Current.GetString(EventServiceUrlKey, "") ?? "";
        Url = baseUrl.Length == 0 ? "" : baseUrl.TrimEnd('/') + FeedbackRequest.SubmitPath;
        ProjectId = GameSettings.Current.GetString(ProjectIdKey, "") ?? "";
    }

    public override void Inited()
    {
        var v = View;
        improveTog = v.Find<Toggle>("bg/togNode/improveTog");
        complainTog = v.Find<Toggle>("bg/togNode/complainTog");
        otherTog = v.Find<Toggle>("bg/togNode/otherTog");
        bugTog = v.Find<Toggle>("bg/togNode/bugTog");
        wordsNum = v.Find<Text>("bg/wordsNum");
        desInput = v.Find<InputField>("bg/des");
        qqInput = v.Find<InputField>("bg/qq");
        emailInput = v.Find<InputField>("bg/email");
        phoneInput = v.Find<InputField>("bg/phone");
        des = v.Find<Text>("bg/des/Text");
        qq = v.Find<Text>("bg/qq/Text");
        email = v.Find<Text>("bg/email/Text");
        phone = v.Find<Text>("bg/phone/Text");

        foreach (var (path, id) in Labels)
        {
            v.Find<Text>(path).Content = Tools.GetLanguage(id);
        }

        if (Manager<CommonData>().LanguageName != QqLanguage)
        {
            // No QQ row for players who do not use it: e-mail and phone move up into its place.
            var rows = new[] { ("bg/Text (3)", "bg/qq"), ("bg/Text (4)", "bg/email"), ("bg/Text (5)", "bg/phone") };
            for (var i = rows.Length - 1; i > 0; i--)
            {
                foreach (var (to, from) in new[] { (rows[i - 1].Item1, rows[i].Item1), (rows[i - 1].Item2, rows[i].Item2) })
                {
                    var n = v.Find(from);
                    n.AnchoredPosition = new System.Numerics.Vector2(n.AnchoredPosition.X, v.Find(to).AnchoredPosition.Y);
                }
            }

            v.Find("bg/Text (3)").SetActive(false);
            v.Find("bg/qq").SetActive(false);
        }

        _kinds[0] = improveTog;
        _kinds[1] = complainTog;
        _kinds[2] = otherTog;
        _kinds[3] = bugTog;
        int[] kindTexts = [10058, 10059, 10060, 10061];
        for (var i = 0; i < _kinds.Length; i++)
        {
            var tog = _kinds[i]!;
            tog.Node.Find<Text>("chooseTxt").Content = Tools.GetLanguage(kindTexts[i]);
            tog.Node.Find<Text>("noChooseTxt").Content = Tools.GetLanguage(kindTexts[i]);
            var kind = i + 1;
            tog.AddListener(on => OnKindChanged(tog, kind, on));
            ShowKind(tog, i == 0);
        }

        SetPlaceholder(desInput, 10070);
        SetPlaceholder(qqInput, 10062);
        SetPlaceholder(emailInput, 10062);
        SetPlaceholder(phoneInput, 10062);
        desInput.CharacterLimit = MessageLimit;
        v.Find<Text>("bg/inputBtn/Text").Content = Tools.GetLanguage(10068);
        v.Find<Button>("bg/inputBtn").AddListener(OnInputBtnClick);
        RefreshCounter();
    }

    protected override FeedbackOpener DefaultArgs => FeedbackOpener.Elsewhere;

    protected override void OnShow(FeedbackOpener opener) => _returnToSetup = opener == FeedbackOpener.Setup;

    public override void OnCloseButton() => OnCloseBtnClick();

    protected override void Update(float dt) => RefreshCounter();

    /// <summary>Closes the form; opened from anywhere but the settings window, it then opens the avatar maker's hub.</summary>
    public void OnCloseBtnClick()
    {
        var back = _returnToSetup;
        Close();
        if (!back)
        {
            Route.To(new OpenHome());
        }
    }

    /// <summary>The send button: closes the form, then sends what the player wrote; with nothing written the form stays, with the reminder.</summary>
    public void OnInputBtnClick()
    {
        // Read before closing: the form is destroyed with its fields.
        var message = desInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(message))
        {
            GardenTools.ShowToastTip(ToastType.Text, Tools.GetLanguage(10077));
            return;
        }

        var mail = emailInput?.Text ?? "";
        var kind = toggleType;
        var url = Url;
        var projectId = ProjectId;
        var kindChannel = channel;
        OnCloseBtnClick();
        Submit(url, projectId, kindChannel, kind, mail, message);
    }

    /// <summary>
    /// Sends one feedback message: toast 10077 and nothing sent for an empty message; otherwise the signed
    /// POST, then toast 10079 when the request completes. Without a configured service (or project id)
    /// nothing is sent, one log line says so, and toast 10079 follows all the same.
    /// </summary>
    public static void Submit(string url, string projectId, string channel, int toggleType, string email, string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            GardenTools.ShowToastTip(ToastType.Text, Tools.GetLanguage(10077));
            return;
        }

        if (!IsHttpUrl(url) || string.IsNullOrEmpty(projectId))
        {
            Log.Info(url.Length == 0
                ? $"Feedback not sent: no event service is set (setting \"{EventServiceUrlKey}\")."
                : !IsHttpUrl(url)
                    ? $"Feedback not sent: the event service address (setting \"{EventServiceUrlKey}\") is not an http(s) address."
                    : $"Feedback not sent: no project id is set (setting \"{ProjectIdKey}\").");
            ThankYou();
            return;
        }

        var requestTime = Tools.GetUTCTime();
        var request = FeedbackRequest.Build(url, projectId, GameApplication.getDeviceId(), requestTime,
            GameData.Instance.GetDeviceData(), channel, CurrentBundleVersion.version, toggleType, email, message);
        NetworkManager.Instance.PostRequest(request.Url, request.Body, request.Headers, (_, _) => ThankYou());
    }

    private static void ThankYou() => GardenTools.ShowToastTip(ToastType.Text, Tools.GetLanguage(10079));

    private static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private void OnKindChanged(Toggle tog, int kind, bool on)
    {
        ShowKind(tog, on);
        if (on)
        {
            toggleType = kind;
        }
    }

    private static void ShowKind(Toggle tog, bool on)
    {
        tog.Node.Find("chooseTxt").SetActive(on);
        tog.Node.Find("noChooseTxt").SetActive(!on);
    }

    private static void SetPlaceholder(InputField field, int textId)
    {
        if (field.Placeholder is Text placeholder)
        {
            placeholder.Content = Tools.GetLanguage(textId);
        }
    }

    // Rewrites the counter only when the message changed (strings are immutable: the same object is the
    // same text), so a frame allocates nothing.
    private void RefreshCounter()
    {
        var text = desInput?.Text ?? "";
        if (ReferenceEquals(text, _shownText) || wordsNum == null)
        {
            return;
        }

        _shownText = text;
        wordsNum.Content = CountOf(text).ToString(CultureInfo.InvariantCulture) + "/" + CounterMax.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Characters as a player counts them (an emoji or an accented letter is one).</summary>
    public static int CountOf(string text) => new StringInfo(text).LengthInTextElements;
}
