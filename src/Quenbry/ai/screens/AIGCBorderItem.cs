using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>A frame-shape button of the frame editor, a toggle of the frame buttons' group.</summary>
public sealed class AIGCBorderItem
{
    public AIGCBorderItem(Node node, int index, int borderID, ToggleGroup group)
    {
        this.node = node;
        this.index = index;
        this.borderID = borderID;
        node.Name = "Border" + index;
        spr = node.Find<Image>("spr");
        bg = node.Find<Image>("bg");
        check = node.Find<Image>("check");
        spr.Sprite = AIGCAssetPath.Ui("AI_icon_scale" + (index + 1));
        bg.Sprite = AIGCAssetPath.Ui("AI_btn_scale_nml");
        check.Sprite = AIGCAssetPath.Ui("AI_btn_scale_pre");
        toggle = node.GetComponent<Toggle>() ?? throw new InvalidOperationException($"'{node.Path}' has no toggle.");
        toggle.Group = group;

        // The first button turns itself on while it is built, before the editor listens.
        toggle.IsOn = index == 0;
        toggle.AddListener(on =>
        {
            if (on)
            {
                EventCenter.Broadcast(AIGCEventType.SetAIGCImageBorder, this.borderID);
            }
        });
    }

    public Node node { get; }

    public int index { get; }

    /// <summary>The frame code: <c>AIGCData.AIGCBorderList[index]</c>.</summary>
    public int borderID { get; }

    public Image spr { get; }

    public Image bg { get; }

    public Image check { get; }

    public Toggle toggle { get; }
}
