using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>The battle, its invitation and the ladder screen; the ladder's data after the grey materials.</summary>
public sealed class BattleSubsystem : IGameSubsystem
{
    /// <summary>The start-up step of the ladder.</summary>
    public const string RankInit = "RankManager.Init";

    public void Register(GameSession session)
    {
        session.Managers.Add<RankManager>();
        session.Panels.Register<BattlePanel>();
        session.Panels.Register<GuideBattlePanel>();
        session.Panels.Register<BattleWorkPanel>();
        session.Panels.Register<RankPanel>();
        session.Startup.Add(StartupPhase.Launch, RankInit, () => RankManager.Instance.Init(), after: StartupSteps.Materials);
    }
}
