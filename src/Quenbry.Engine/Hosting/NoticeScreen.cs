using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// A plain screen that tells the player why the game cannot go on (a damaged shipped file, a second copy
/// on the same data folder) and what to do, with one button that closes the window. Built from code, not
/// from a layout, so that it shows whatever is damaged. The run's exit status is set to non-zero at once,
/// so closing the window any way ends the process with it.
/// </summary>
public static class NoticeScreen
{
    /// <summary>Name of the screen's root node (and of the button's path: "NoticeScreen/closeBtn").</summary>
    public const string NodeName = "NoticeScreen";

    /// <summary>
    /// Hides everything on <paramref name="stage"/> (the game's nodes stop running) and shows
    /// <paramref name="title"/> and <paramref name="message"/>; the button ends the run with
    /// <paramref name="exitCode"/>. Calling it again replaces the message.
    /// </summary>
    public static Node Show(Stage stage, HostContext? ctx, string title, string message, int exitCode)
    {
        if (ctx != null)
        {
            ctx.FailureExitCode = exitCode;
        }

        foreach (var child in stage.Root.Children.ToArray())
        {
            if (child.Name == NodeName)
            {
                child.Destroy();
            }
            else
            {
                child.SetActive(false);
            }
        }

        var canvas = LayoutScreenApp.CreateCanvas(stage);
        canvas.Name = NodeName;
        var bg = canvas.AddChild("bg");
        bg.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        bg.AddComponent<Image>().Color = new Color(0.97f, 0.94f, 0.96f);

        AddText(canvas, "title", title, 64, true, new Color(0.55f, 0.12f, 0.25f), new Vector2(0.08f, 0.66f), new Vector2(0.92f, 0.76f));
        AddText(canvas, "message", message, 44, false, new Color(0.2f, 0.16f, 0.22f), new Vector2(0.08f, 0.36f), new Vector2(0.92f, 0.64f));

        var btn = canvas.AddChild("closeBtn");
        btn.SetRect(new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(480, 144));
        btn.AddComponent<Image>().Color = new Color(0.55f, 0.12f, 0.25f);
        btn.AddComponent<Button>().AddListener(() =>
        {
            if (ctx != null)
            {
                ctx.RequestQuit(exitCode);
            }
        });
        AddText(btn, "label", "Close", 52, true, Color.White, Vector2.Zero, Vector2.One);
        return canvas;
    }

    private static void AddText(Node parent, string name, string content, float size, bool bold, Color color, Vector2 min, Vector2 max)
    {
        var n = parent.AddChild(name);
        n.SetRect(min, max, Vector2.Zero, Vector2.Zero);
        var t = n.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Bold = bold;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Overflow = TextOverflow.Shrink;
    }
}

/// <summary>A run that only shows a <see cref="NoticeScreen"/> (a refused start).</summary>
public sealed class NoticeApp : IGameApp
{
    private readonly string _title;
    private readonly string _message;
    private readonly int _exitCode;

    public NoticeApp(string title, string message, int exitCode)
    {
        _title = title;
        _message = message;
        _exitCode = exitCode;
    }

    public void Start(Stage stage, HostContext ctx) => NoticeScreen.Show(stage, ctx, _title, _message, _exitCode);

    public void OnFocus(bool focused)
    {
    }

    public void OnClose()
    {
    }
}
