namespace Quenbry.Battle;

/// <summary>One row of the ladder list: a rank row (<see cref="reward"/> 0) or the reward row that follows a rank.</summary>
public sealed class RankItemData
{
    /// <summary>1-based position in the ladder list.</summary>
    public int index;

    /// <summary>The rank this row shows, or for a reward row the rank it belongs to.</summary>
    public int rank;

    /// <summary>0 for a rank row; the prize count of a reward row; −1 for a reward row below the player (set by the ladder screen).</summary>
    public int reward;

    /// <summary>Set on the copy handed to the screen when the row is the player's own rank row.</summary>
    public bool isPlayer;

    public RankItemData Copy() => new() { index = index, rank = rank, reward = reward, isPlayer = isPlayer };

    public override string ToString() => reward == 0 ? $"#{index} rank {rank}{(isPlayer ? " (you)" : "")}" : $"#{index} reward {reward} of rank {rank}";
}
