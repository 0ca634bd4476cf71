using System.Runtime.CompilerServices;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// The clipboard as the controls see it: the host's (the system clipboard) when the stage has one,
/// otherwise a clipboard of the stage's own, so headless runs copy and paste too.
/// </summary>
public static class Clipboard
{
    private static readonly ConditionalWeakTable<Stage, StrongBox<string>> Memory = new();
    private static readonly StrongBox<string> Detached = new("");

    public static string GetText(Stage? stage) => GetText(stage, out _);

    /// <summary>
    /// The clipboard's text; <paramref name="unreadable"/> tells an empty clipboard from one holding something the
    /// window could not read (too big for its clipboard transfer, or a read that failed): both give no text.
    /// </summary>
    public static string GetText(Stage? stage, out bool unreadable)
    {
        unreadable = false;
        if (stage?.Host is { } host)
        {
            try
            {
                var text = host.GetClipboardText();
                unreadable = string.IsNullOrEmpty(text) && host.ClipboardUnreadable;
                return text ?? "";
            }
            catch (Exception e)
            {
                Log.Error("Reading the clipboard failed: " + e.Message);
                unreadable = true;
                return "";
            }
        }

        return Box(stage).Value ?? "";
    }

    public static void SetText(Stage? stage, string text)
    {
        text ??= "";
        if (stage?.Host is { } host)
        {
            try
            {
                host.SetClipboardText(text);
            }
            catch (Exception e)
            {
                Log.Error("Writing the clipboard failed: " + e.Message);
            }

            return;
        }

        Box(stage).Value = text;
    }

    private static StrongBox<string> Box(Stage? stage) => stage == null ? Detached : Memory.GetValue(stage, static _ => new StrongBox<string>(""));
}
