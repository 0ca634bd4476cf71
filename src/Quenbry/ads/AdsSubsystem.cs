using Quenbry.Frame;

namespace Quenbry.Ads;

/// <summary>
/// The ads: the test ad panel and the house-ad network's full-screen ad and banner strip; the partner services start after the click effect (<c>FrameWorkInit</c>);
/// every frame an earned rewarded video is completed on the main thread.
/// </summary>
public sealed class AdsSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        // The analytics before the ad controller that reports through them; the back ends are chosen and
        // started by SDKManager.Init, not when the controller is made.
        session.Managers.Add<AnalyticsController>();
        session.Managers.Add<EventAnalytics>();
        session.Managers.Add<OrvoSDKManager>();
        session.Managers.Add<ADSTools>();
        session.Managers.Add<AdsController>();
        session.Panels.Register<TestAdPanel>();
        session.Panels.Register<HouseAdPanel>();
        session.Panels.Register<HouseBannerPanel>();
        session.Startup.Add(StartupPhase.Init, StartupSteps.PartnerServices, SDKManager.Init, after: StartupSteps.ClickEffects);
        session.Startup.AddWarmUp("partner date formats", static () => Task.Run(Orvo_SDK.WarmUpDates));
        session.AddFrameStep(CompleteRewardedVideo);
    }

    private static void CompleteRewardedVideo()
    {
        var ads = AdsController.Instance;
        if (ads.isRewardCom)
        {
            ads.isRewardCom = false;
            ads.RewadVideoComplete();
        }
    }
}
