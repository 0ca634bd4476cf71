using Quenbry.Frame;

namespace Quenbry.Settings;

/// <summary>The settings window, the feedback form, the web page screen and the companion-app card.</summary>
public sealed class SettingsSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        session.Panels.Register<SetupPanel>();
        session.Panels.Register<FeedbackPanel>();
        session.Panels.Register<H5GamePanel>();
        session.Panels.Register<LinkPanel>();
    }
}
