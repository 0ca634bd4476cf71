using Quenbry.Ads;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using EventType = Quenbry.Frame.EventType;

namespace Quenbry.Dress;

/// <summary>
/// One filter cell of the picture screen (an instance of "Cut/Item/FilterItem"), a toggle of the filter
/// list's group; its "Image" previews the filter with the filter's colour adjustment.
/// </summary>
public sealed class FilterItem
{
    public FilterItem(Node root, ToggleGroup group, int filterIndex)
    {
        this.root = root;
        index = filterIndex;
        toggle = root.GetComponent<Toggle>() ?? throw new InvalidOperationException($"'{root.Path}' has no Toggle: it is not a Cut/Item/FilterItem.");
        image = root.Find<Image>("Image");

        var d = DressData.Instance;
        toggle.Group = group;
        if (filterIndex == d.NewAvatarDressData.FilterID)
        {
            toggle.SetIsOnWithoutNotify(true);
        }

        image.ColorAdjust = filterIndex >= 0 && filterIndex < d.FilterVecList.Count ? d.FilterVecList[filterIndex] : default;
        toggle.AddListener(OnToggle);
    }

    public Node root { get; }

    /// <summary>The filter number, 0 (none) to 7.</summary>
    public int index { get; }

    public Toggle toggle { get; }

    /// <summary>The preview.</summary>
    public Image image { get; }

    private void OnToggle(bool on)
    {
        if (!on)
        {
            return;
        }

        if (index > 0)
        {
            EventAnalytics.Instance.EventTrack("avatar_filter", "save_filterid", index);
        }

        DressData.Instance.NewAvatarDressData.FilterID = index;
        EventCenter.Broadcast(EventType.SetCutForFilter, index);
    }
}
