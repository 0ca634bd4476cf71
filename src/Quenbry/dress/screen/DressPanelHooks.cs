namespace Quenbry.Dress;

/// <summary>
/// Where other features hook into the dress editor's life without the editor knowing them: the shop's
/// gift countdown (<c>ShopData.isShopStart</c>, <c>ShopData.SetGiftType</c>) and the AI feature's
/// play-time flags (<c>AIGCForOrvoData.isShowHome</c>, <c>isShowPK</c>, <c>isShowDress</c>).
/// A feature subscribes once when it initialises; <see cref="Reset"/> drops every subscriber (a restart).
/// </summary>
public static class DressPanelHooks
{
    /// <summary>Raised first thing when the editor is shown (the shop's hook: start the gift countdown).</summary>
    public static event Action? ShopStart;

    /// <summary>Raised when the editor is shown, after its source is known: true for battle editing (the partner play-time flags).</summary>
    public static event Action<bool>? PlayTimeFlags;

    /// <summary>Raised when the editor is destroyed (clear the shop and play-time flags).</summary>
    public static event Action? Destroyed;

    /// <summary>Drops every subscriber.</summary>
    public static void Reset()
    {
        ShopStart = null;
        PlayTimeFlags = null;
        Destroyed = null;
    }

    internal static void RaiseShopStart() => ShopStart?.Invoke();

    internal static void RaisePlayTimeFlags(bool battle) => PlayTimeFlags?.Invoke(battle);

    internal static void RaiseDestroyed() => Destroyed?.Invoke();
}
