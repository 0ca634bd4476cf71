using Quenbry.Platform;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The AI painting: its screens; the scene object of its picture sources; the records (style table,
/// frame shapes, the local album) after the sign-in and the login after the works store, both before the
/// grey materials; the Q key logs in again, unless the player is typing.
/// </summary>
public sealed class AISubsystem : IGameSubsystem
{
    /// <summary>The start-up steps.</summary>
    public const string Login = "AIGCNetwork.Login";

    public const string Records = "AIGCData.Init";

    public const string Album = "AIGCForOrvoData.Init";

    public const string PictureSources = "AIGCGameobject";

    public void Register(GameSession session)
    {
        // The service client reads its addresses and ids from the settings when it logs in, not when made.
        session.Managers.Add<AIGCData>();
        session.Managers.Add<AIGCForOrvoData>();
        session.Managers.Add<AIGCNetwork>();
        session.Panels.Register<AIGCPanel>();
        session.Panels.Register<AIGCChooseImgPanel>();
        session.Panels.Register<AIGCEditBorderPanel>();
        session.Panels.Register<AIGCChangeStyle>();
        session.Panels.Register<AIGCEndPanel>();
        session.Panels.Register<AIGCSucceedTip>();
        session.Panels.Register<AIGCTipsPanel>();
        session.Panels.Register<AIGCGuidePanel>();
        session.Panels.Register<AIGCSharePanel>();
        session.Panels.Register<AIGCPhotoBrowser>();
        session.Panels.Register<AIGCCameraPanel>();
        session.Startup.Add(StartupPhase.Init, PictureSources, AddPictureSources);
        session.Startup.AddWarmUp("AIGCData table", () => TableManager.Instance.Prefetch(AIGCData.TablePath, typeof(AIGCJsonObject)));
        session.Startup.Add(StartupPhase.Launch, Records, () => AIGCData.Instance.Init(), after: StartupSteps.SignIn, before: StartupSteps.Materials);
        session.Startup.Add(StartupPhase.Launch, Album, () => AIGCForOrvoData.Instance.Init(), after: Records, before: StartupSteps.Materials);
        session.Startup.Add(StartupPhase.Launch, Login, () => AIGCNetwork.Instance.Login(), after: StartupSteps.Works, before: StartupSteps.Materials);
        session.AddFrameStep(LoginAgainOnQ);
    }

    // The scene object the picture sources answer on (a scene component of the game; never made on demand).
    private static void AddPictureSources()
    {
        if (AIGCGameobject._instance == null && SessionState.Current.Stage is { } stage)
        {
            stage.Root.AddChild(PictureSources).AddComponent<AIGCGameobject>();
        }
    }

    private static void LoginAgainOnQ()
    {
        var events = SessionState.Current.Stage?.Events;
        if (events != null && events.GetKeyDown(Key.Q) && events.Selected?.GetComponent<InputField>() == null)
        {
            AIGCNetwork.Instance.Login();
        }
    }
}
