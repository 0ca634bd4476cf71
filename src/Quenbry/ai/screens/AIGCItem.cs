using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>One style card of the style list: the style's banner, name and description; the card is the button.</summary>
public class AIGCItem
{
    public AIGCItem(Node node, int index, AIGCJsonObject data)
    {
        this.node = node;
        this.index = index;
        this.data = data;
        node.Name = "Style" + data.AIGC;
        image = node.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = AIGCAssetPath.Item("banner_" + data.AIGC);
        }

        node.Find<Text>("Text").Content = Tools.GetLanguage(data.languageID);
        node.Find<Text>("Desc").Content = Tools.GetLanguage(data.descID);
        button = node.GetComponent<Button>() ?? throw new InvalidOperationException($"'{node.Path}' has no button.");
        button.AddListener(OnClick);
    }

    public Node node { get; }

    /// <summary>Position in the list, from 0.</summary>
    public int index { get; }

    public AIGCJsonObject data { get; }

    public Image? image { get; }

    public Button button { get; }

    /// <summary>Style list: report, set the style, go on to the picture choice.</summary>
    public virtual void OnClick()
    {
        AIGCForOrvoData.Instance.OrvoEventForChooseStyle(data.AIGC, "homepage");
        AIGCData.Instance.SetAIGCStyle(data.AIGC);
        PanelController.Instance.Close(AIGCAssetPath.AIGCPanel);
        PanelController.Instance.Open<AIGCChooseImgPanel>();
    }
}

/// <summary>A style of the style change pop-up: the style in use is grey and cannot be pressed.</summary>
public sealed class AIGCChangeStyleItem : AIGCItem
{
    public AIGCChangeStyleItem(Node node, int index, AIGCJsonObject data)
        : base(node, index, data)
    {
        if (data.AIGC == AIGCData.Instance.MyAIGCData.style)
        {
            button.Interactable = false;
            var gray = GardenTools.GetUIGray();
            foreach (var img in node.GetComponentsInChildren<Image>())
            {
                img.ColorAdjust = gray.ColorAdjust;
            }

            foreach (var t in node.GetComponentsInChildren<Text>())
            {
                t.Color = gray.TintText(t.Color);
            }
        }
    }

    /// <summary>Report, set the new style, close the pop-up and the result screen: the picture choice shows the new style.</summary>
    public override void OnClick()
    {
        AIGCForOrvoData.Instance.OrvoEventForChooseStyle(data.AIGC, "change");
        AIGCData.Instance.SetAIGCStyle(data.AIGC);
        EventCenter.Broadcast(AIGCEventType.ChangeAIGCStyle);
        PanelController.Instance.Close(AIGCAssetPath.AIGCChangeStyle);
        PanelController.Instance.Close(AIGCAssetPath.AIGCEndPanel);
    }
}
