using Quenbry.Frame;

namespace Quenbry.Settings;

/// <summary>The settings window and the feedback form.</summary>
public sealed class SettingsSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        session.Panels.Register<SetupPanel>();
        session.Panels.Register<FeedbackPanel>();
    }
}
