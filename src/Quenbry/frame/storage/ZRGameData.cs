using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>Ad counters in the preferences.</summary>
public static class ZRGameData
{
    // −1: not read yet. The first read loads the preference and keeps it.
    private static readonly SessionValue<int> StimulateAds = new(static () => -1);

    private static int _stimulateAdsNum
    {
        get => StimulateAds.Value;
        set => StimulateAds.Value = value;
    }

    /// <summary>Rewarded videos completed through the test ad back end.</summary>
    public static int StimulateAdsNum
    {
        get
        {
            if (_stimulateAdsNum < 0)
            {
                _stimulateAdsNum = PrefsData.Instance.GetInt("StimulateAdsNum", 0);
            }

            return _stimulateAdsNum;
        }
        set
        {
            _stimulateAdsNum = value;
            PrefsData.Instance.SetInt("StimulateAdsNum", value);
        }
    }
}
