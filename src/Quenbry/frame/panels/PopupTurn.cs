using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The pop-ups that come by themselves (an interstitial, the battle invitation, the rating prompt) wait their
/// turn: each return to a screen (after a save, after a battle) begins a turn, and a turn holds at most one
/// of them. One that finds the turn taken is not shown now; what is still due is offered at a later turn.
/// </summary>
public static class PopupTurn
{
    private static readonly SessionValue<string?> Taken = new();

    /// <summary>A return to a screen begins: the next pop-up that asks may show.</summary>
    public static void Begin() => Taken.Value = null;

    /// <summary>Whether the turn is free (nothing else popped up since the return).</summary>
    public static bool IsFree => Taken.Value == null;

    /// <summary>Takes the turn for <paramref name="what"/>; false (and nothing to show) when another pop-up has it.</summary>
    public static bool Take(string what)
    {
        if (Taken.Value is { } other)
        {
            Log.Info($"Pop-up \"{what}\" waits: \"{other}\" had this turn.");
            return false;
        }

        Taken.Value = what;
        return true;
    }
}
