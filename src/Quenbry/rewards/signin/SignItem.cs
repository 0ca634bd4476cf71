using System.Globalization;
using System.Numerics;
using Quenbry.Ads;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// One day tile of the sign-in panel (an instance of "SignIn/SignItem"): the day title, the prize picture,
/// today's highlight, the claimed mask and, on a missed day, the catch-up video button.
/// </summary>
public sealed class SignItem
{
    /// <summary>Scale of the bundle pictures of days 3 and 7 (drawn at 1000 × 1000).</summary>
    public const float BundleScale = 0.15f;

    /// <summary>Places the tile at <paramref name="position"/>, fills it for day <paramref name="index"/> and adds it to <see cref="SignInData.SignItemDic"/>.</summary>
    public SignItem(Node transform, Vector2 position, int index)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.index = index;
        transform.AnchoredPosition = position;
        transform.Name = "SignItem" + (index + 1).ToString(CultureInfo.InvariantCulture);
        titleText = transform.Find<Text>("Text");
        adText = transform.Find<Text>("AdBtn/Text");
        todayBg = transform.Find("TodayBg");
        checkedMask = transform.Find("Checked");
        spr = transform.Find<Image>("spr");
        adBtn = transform.Find<Button>("AdBtn");
        SignInData.Instance.SignItemDic.Add(this);

        titleText.Content = string.Format(CultureInfo.InvariantCulture, Tools.GetLanguage(10036), index + 1);
        adText.Content = Tools.GetLanguage(10037);
        SetIcon();
        adBtn.AddListener(OnAdBtn);
        UpdateIcon();
    }

    /// <summary>The day index, 0..6.</summary>
    public int index { get; }

    public Node transform { get; }

    public Text titleText { get; }

    public Text adText { get; }

    public Node todayBg { get; }

    public Node checkedMask { get; }

    public Image spr { get; }

    public Button adBtn { get; }

    /// <summary>Shows the tile's state: today highlighted, claimed days masked, missed days with the video button.</summary>
    public void UpdateIcon()
    {
        var data = SignInData.Instance;
        adBtn.Node.SetActive(false);
        todayBg.SetActive(index == data.loginCount);
        var claimed = data.signInIDList.Contains(index);
        checkedMask.SetActive(claimed);
        if (!claimed && index < data.loginCount)
        {
            adBtn.Node.SetActive(true);
        }
    }

    /// <summary>The catch-up video was watched: the day is claimed, its prize shown, and the tile updated.</summary>
    public void VideoCallBack()
    {
        SignInData.Instance.ClaimMissedDay(index);
        if (!transform.IsDestroyed)
        {
            UpdateIcon();
        }
    }

    private void OnAdBtn() => ADSTools.Instance.playVideo(VideoCallBack, SignInData.VideoLabel);

    /// <summary>The item pictures of the two big days (the third and the seventh).</summary>
    public static readonly string[] BigPictures = ["SignThree", "SignSeven"];

    private void SetIcon()
    {
        if (index is 2 or 6)
        {
            Dress.DressSprites.Show(spr, Dress.DressSprites.Item(index == 2 ? BigPictures[0] : BigPictures[1]));
            spr.Node.LocalScale = new Vector2(BundleScale, BundleScale);
            return;
        }

        var ids = SignInData.GetSignRewardIds(index);
        Dress.DressSprites.Show(spr, ids.Count > 0 ? RewardPanel.ItemPicture(ids[0]) : null);
        spr.Node.LocalScale = Vector2.One;
    }
}
