using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// Opening screens that other parts of the game provide and that a build may not contain yet (sign-in,
/// settings, mini-games, AI screens): see <see cref="PanelController.OpenOptional"/>.
/// </summary>
public static class OptionalPanels
{
    /// <summary>Opens the panel <paramref name="name"/> when it is registered; false (and one log line) otherwise.</summary>
    public static bool Open(string name, params object[] para) => PanelController.Instance.OpenOptional(name, para);

    /// <summary>Whether the panel <paramref name="name"/> is part of this build.</summary>
    public static bool Exists(string name) => PanelRegistry.IsRegistered(name);
}
