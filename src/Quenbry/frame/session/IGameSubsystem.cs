namespace Quenbry.Frame;

/// <summary>
/// A part of the game (dress, rewards, works, settings, ads...) as the session sees it. When the session is
/// made, the composition root adds each subsystem in its written order and the subsystem registers itself,
/// naming the managers it owns among the rest (the session builds them once every subsystem is added):
/// <code>
/// public sealed class BattleSubsystem : IGameSubsystem
/// {
///     public void Register(GameSession session)
///     {
///         session.Managers.Add&lt;RankManager&gt;();
///         session.Panels.Register&lt;BattlePanel&gt;();
///         session.Startup.Add(StartupPhase.Launch, "RankManager.Init", () =&gt; RankManager.Instance.Init(),
///             after: StartupSteps.Materials);
///     }
/// }
/// </code>
/// Nothing in frame/ or in another subsystem changes when a subsystem is added.
/// </summary>
public interface IGameSubsystem
{
    /// <summary>Registers the subsystem's managers, panels, start-up steps and hooks with <paramref name="session"/> (which is current).</summary>
    void Register(GameSession session);
}
