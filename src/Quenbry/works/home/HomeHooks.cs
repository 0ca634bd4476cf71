using Quenbry.Platform;

namespace Quenbry.Works;

/// <summary>
/// Where the AI feature hooks into the home screens without them knowing it: the start screen tells
/// when it is built (the AI feature's home play time), and the AI entries of the template list and the
/// works window ask which screen to open (the result screen while a creation runs). The hooks belong to
/// the game session.
/// </summary>
public static class HomeHooks
{
    private static readonly SessionValue<Action?> Built = new();
    private static readonly SessionValue<Func<string?>?> Entry = new();

    /// <summary>Raised when the start screen is built.</summary>
    public static event Action? StartScreenBuilt
    {
        add => Built.Value += value;
        remove => Built.Value -= value;
    }

    /// <summary>The AI feature's answer to "which screen does the AI entry open" (null: the default).</summary>
    public static Func<string?>? AiEntry
    {
        get => Entry.Value;
        set => Entry.Value = value;
    }

    internal static void RaiseStartScreenBuilt() => Built.Value?.Invoke();
}
