/*
 * Hands a game session the managers, panels and startup work of the rewards feature; the startup
 * lambdas reach ShopData, SignInData and TableManager through Instance only when they are invoked,
 * not during Register.
 */
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>The reward, hint, rating and sign-in panels; the shop's data, then the sign-in's, after the dress data.</summary>
public sealed class RewardsSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        session.Managers.Add<ShopData>();
        session.Managers.Add<SignInData>();
        session.Managers.Add<PraiseRewardData>();
        session.Panels.Register<HintPanel>();
        session.Panels.Register<PraiseRewardPanel>();
        session.Panels.Register<RewardPanel>();
        session.Panels.Register<SignPanel>();
        session.Startup.Add(StartupPhase.Launch, StartupSteps.Shop, () => ShopData.Instance.Init(), after: StartupSteps.Dress);
        // Uses the TablePath constant that ShopData.Init passes to LoadTable, so the prefetch and
        // the later load name the same table.
        session.Startup.AddWarmUp("ShopData table", () => TableManager.Instance.Prefetch(ShopData.TablePath, typeof(ShopJsonObject)));
        session.Startup.Add(StartupPhase.Launch, StartupSteps.SignIn, () => SignInData.Instance.Init(), after: StartupSteps.Shop);
    }
}
