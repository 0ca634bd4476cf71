using Quenbry.Platform;

namespace Quenbry.Dress;

/// <summary>
/// Where other features hook into the dress editor's life without the editor knowing them: the shop's
/// gift countdown (<c>ShopData.isShopStart</c>, <c>ShopData.SetGiftType</c>) and the AI feature's
/// play-time flags (<c>AIGCForOrvoData.isShowHome</c>, <c>isShowPK</c>, <c>isShowDress</c>).
/// A feature subscribes once when it initialises; the subscribers belong to the game session (a new
/// session starts without them).
/// </summary>
public static class DressPanelHooks
{
    private static readonly SessionValue<Action?> Starting = new();
    private static readonly SessionValue<Action<bool>?> Flags = new();
    private static readonly SessionValue<Action?> Ending = new();

    /// <summary>Raised first thing when the editor is shown (the shop's hook: start the gift countdown).</summary>
    public static event Action? ShopStart
    {
        add => Starting.Value += value;
        remove => Starting.Value -= value;
    }

    /// <summary>Raised when the editor is shown, after its source is known: true for battle editing (the partner play-time flags).</summary>
    public static event Action<bool>? PlayTimeFlags
    {
        add => Flags.Value += value;
        remove => Flags.Value -= value;
    }

    /// <summary>Raised when the editor is destroyed (clear the shop and play-time flags).</summary>
    public static event Action? Destroyed
    {
        add => Ending.Value += value;
        remove => Ending.Value -= value;
    }

    internal static void RaiseShopStart() => Starting.Value?.Invoke();

    internal static void RaisePlayTimeFlags(bool battle) => Flags.Value?.Invoke(battle);

    internal static void RaiseDestroyed() => Ending.Value?.Invoke();
}
