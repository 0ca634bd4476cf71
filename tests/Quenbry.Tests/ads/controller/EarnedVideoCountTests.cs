using Quenbry.Ads;
using Quenbry.AI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Ads.Controller;

/// <summary>A free AI creation for every rewarded video watched to its end, on either back end, and none for one left early.</summary>
public class EarnedVideoCountTests
{
    [Theory]
    [InlineData(false, true, 1)] // the house network of a normal build, watched to its end
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)] // the test back end
    [InlineData(true, false, 0)]
    public void One_earned_video_is_one_free_creation(bool testBackEnd, bool watch, int free)
    {
        using var game = GameFixture.Start(new GameFixtureOptions { IsDebug = testBackEnd });
        if (!testBackEnd)
        {
            var adapter = (ADS_Mediation)AdsController.Instance.AdsInstance!;
            game.AdvanceUntil(() => adapter.Sdk.IsRewardVideoReady(adapter.rewardID), 10, "the house video to load");
        }

        var before = AIGCData.Instance.FreeADFlag;
        var rewarded = 0;
        Assert.True(AdsController.Instance.AdsInstance!.PlayStimulateAds(() => rewarded++, "ai"));
        var panel = testBackEnd ? nameof(TestAdPanel) : nameof(HouseAdPanel);
        game.AdvanceUntil(() => game.IsOpen(panel), 3, "the video");
        if (testBackEnd)
        {
            game.Click(watch ? "TestAdPanel/Video/finishBtn" : "TestAdPanel/Video/earlyBtn");
        }
        else
        {
            if (watch)
            {
                game.AdvanceUntil(() => game.Find("HouseAdPanel/card/claimBtn").ActiveInHierarchy, 10, "the showcase's end");
            }

            game.Click(watch ? "HouseAdPanel/card/claimBtn" : "HouseAdPanel/card/closeBtn");
        }

        game.Frames(3);
        Assert.Equal((free, free), (AIGCData.Instance.FreeADFlag - before, rewarded));
    }
}
