using Quenbry.Engine;
using Quenbry.Dress;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// The rating prompt, offered once per installation: five stars; four or five open the game's store page
/// and, half a second later, grant the "ratingReward" items through the reward pop-up; one to three
/// simply close it.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows)]
public sealed class PraiseRewardPanel : PanelBase
{
    public const string LayoutPath = "Public/PraiseRewardPanel";

    /// <summary>Seconds between the store page and the reward.</summary>
    public const float RewardDelay = 0.5f;

    public readonly Button[] stars = new Button[5];
    [Node("bg/Text")]
    public Text? text;
    [Node("bg/StarPanel/star1")]
    public Button? star1;
    [Node("bg/StarPanel/star2")]
    public Button? star2;
    [Node("bg/StarPanel/star3")]
    public Button? star3;
    [Node("bg/StarPanel/star4")]
    public Button? star4;
    [Node("bg/StarPanel/star5")]
    public Button? star5;

    private bool _rated;

    public override void Inited()
    {
        Button?[] bound = [star1, star2, star3, star4, star5];
        for (var i = 0; i < stars.Length; i++)
        {
            var n = i + 1;
            stars[i] = bound[i]!;
            stars[i].AddListener(n <= 3 ? Close : () => GoodRating(n));
        }

        text!.Content = Tools.GetLanguage(10021);
    }

    public override void OnShow(List<object> para)
    {
        PraiseRewardData.Instance.IsRewardSave = false;
    }

    /// <summary>Esc closes the prompt without a rating; once four or five stars are given the reward is on its way and Esc waits for it.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt && !_rated)
        {
            Close();
        }

        return true;
    }

    private void GoodRating(int star)
    {
        if (_rated)
        {
            return;
        }

        _rated = true;
        stars[3].Interactable = false;
        stars[4].Interactable = false;
        var filled = DressSprites.Group("Public", "evaluate_star1");
        for (var i = 0; i < star; i++)
        {
            if (stars[i].Node.GetComponent<Image>() is { } img)
            {
                img.Sprite = filled;
            }
        }

        Tools.OpenAppStore();

        // The prize is the player's from the moment of the rating: granted and written now, shown when
        // the pop-up opens, so that a game ended during the wait does not lose it (the prompt never returns).
        var prize = Prize();
        RewardPanel.Grant(prize);
        Tweens.DelayedCall(RewardDelay, () => GiveReward(prize)).SetTarget(View);
    }

    private void GiveReward(List<int> list)
    {
        Close();
        Manager<PanelController>().Open<RewardPanel>(list);
    }

    private static List<int> Prize()
    {
        var dress = DressData.Instance;
        var list = new List<int>();
        var ids = DressData.ParseIdList(dress.GetGlobalData("ratingReward")?.param1, "rating reward list");
        foreach (var id in ids)
        {
            if (!dress.DressUpTableDic.ContainsKey(id))
            {
                Log.Error($"Table/global \"ratingReward\" names item {id}, which the catalogue lacks; it is left out.");
                continue;
            }

            list.Add(id);
            dress.MarkNewDress(id);
        }

        return list;
    }
}
