using Quenbry.Platform;

namespace Quenbry.Battle;

/// <summary>
/// Where another feature hears of the battle without the battle knowing it: the AI feature clears its
/// battle play-time flag (<c>AIGCForOrvoData.isShowPK</c>) when the player leaves the ladder reached after
/// a battle. The subscribers belong to the game session.
/// </summary>
public static class BattleHooks
{
    private static readonly SessionValue<Action?> Left = new();

    /// <summary>Raised when the ladder screen reached after a battle is left, by either button.</summary>
    public static event Action? LadderLeftAfterBattle
    {
        add => Left.Value += value;
        remove => Left.Value -= value;
    }

    internal static void RaiseLadderLeftAfterBattle() => Left.Value?.Invoke();
}
