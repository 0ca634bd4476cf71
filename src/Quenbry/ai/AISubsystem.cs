using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The AI painting: the device logs in to the service after the works store and before the grey
/// materials; the Q key logs in again, unless the player is typing.
/// </summary>
public sealed class AISubsystem : IGameSubsystem
{
    /// <summary>The start-up step of the login.</summary>
    public const string Login = "AIGCNetwork.Login";

    public void Register(GameSession session)
    {
        session.Startup.Add(StartupPhase.Launch, Login, () => AIGCNetwork.Instance.Login(), after: StartupSteps.Works, before: StartupSteps.Materials);
        session.AddFrameStep(LoginAgainOnQ);
    }

    private static void LoginAgainOnQ()
    {
        var events = Stage.Current?.Events;
        if (events != null && events.GetKeyDown(Key.Q) && events.Selected?.GetComponent<InputField>() == null)
        {
            AIGCNetwork.Instance.Login();
        }
    }
}
