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

    public static string GetText(Stage? stage)
    {
        if (stage?.Host is { } host)
        {
            try
            {
                return host.GetClipboardText() ?? "";
            }
            catch (Exception e)
            {
                Log.Error("Reading the clipboard failed: " + e.Message);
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
