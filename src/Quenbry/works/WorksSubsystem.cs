using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// The home screens, the hub, the works window and the picture screen; the works store comes after the
/// sign-in (it hooks itself into the hint pop-up, whose yes button deletes a work).
/// </summary>
public sealed class WorksSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        session.Managers.Add<WorksData>();
        session.Managers.Add<SharePic>();
        session.Managers.Add<GalleryCopy>();
        session.Panels.Register<StartPanel>();
        session.Panels.Register<Main>();
        session.Panels.Register<WorksShowWindows>();
        session.Panels.Register<CutPanel>();
        session.Startup.Add(StartupPhase.Launch, StartupSteps.Works, () => WorksData.Instance.Init(), after: StartupSteps.SignIn);
    }
}
