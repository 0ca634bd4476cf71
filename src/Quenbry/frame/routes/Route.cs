namespace Quenbry.Frame;

/// <summary>Raises intents on the current session's route table (<see cref="GameSession.Routes"/>).</summary>
public static class Route
{
    /// <summary>Takes the player where <paramref name="intent"/> says (see <see cref="RouteTable.Go"/>).</summary>
    public static void To(ScreenIntent intent) => GameSession.Current.Routes.Go(intent);
}
