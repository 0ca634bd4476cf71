using Quenbry.Engine;
using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>How a battle outfit is scored and how the winner is found.</summary>
public static class BattleScore
{
    /// <summary>What a tie adds to the player's total: a tie goes to the player.</summary>
    public const int TieBonus = 5;

    /// <summary>
    /// The score of an outfit: the sum of its items' table scores (video-locked items score the slot's ad
    /// score). The player's outfit adds 1 for every item that is neither empty nor part of the set's
    /// initial outfit.
    /// </summary>
    public static int Of(AvatarDressData record, bool isMy)
    {
        var dress = DressData.Instance;
        var sum = 0;
        foreach (var id in record.BodyDataDic.Values)
        {
            if (id != -1)
            {
                sum += dress.GetDressUpScore(id);
            }
        }

        if (!isMy)
        {
            Log.Info("对手总分:" + sum);
            return sum;
        }

        Log.Info("我的总分:" + sum);
        var initial = dress.GetInitialDressIds((BodyModel)record.NowBodyID);
        var different = record.BodyDataDic.Count;
        foreach (var id in record.BodyDataDic.Values)
        {
            if (id == -1 || initial.Contains(id))
            {
                different--;
            }
        }

        return sum + different;
    }

    /// <summary>The two totals as the counters show them and whether the player wins: a tie becomes the opponent's + 5.</summary>
    public static (int My, int Other, bool Win) Resolve(int my, int other)
    {
        if (my == other)
        {
            my = other + TieBonus;
        }

        return (my, other, my > other);
    }
}
