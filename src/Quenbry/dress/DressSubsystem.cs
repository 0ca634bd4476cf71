using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>The dress editor; its data (the catalogue and the saved avatars) is the first launch step.</summary>
public sealed class DressSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        session.Managers.Add<DressData>();
        session.Panels.Register<DressPanel>();
        session.Startup.Add(StartupPhase.Launch, StartupSteps.Dress, () => DressData.Instance.Init());
        session.Startup.AddWarmUp("DressData tables", () => DressData.Instance.PrefetchTables());
    }
}
