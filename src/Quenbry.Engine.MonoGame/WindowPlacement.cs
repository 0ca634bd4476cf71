using System.Globalization;
using System.Text.Json;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// Where the window was and how big, kept in "window.json" of the data folder when the game closes and
/// used at the next start (unless --window asks for a size): a desktop game reopens where the player left
/// it. Read defensively: an unreadable or implausible file is ignored, and a place off every screen is not
/// used, so the window cannot come back where nobody sees it.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>Smallest and largest size taken back.</summary>
    public const int MinSide = 200;

    public const int MaxSide = 16384;

    /// <summary>A placement is a few numbers: a bigger file is not one.</summary>
    public const long MaxFileBytes = 4096;

    /// <summary>The saved placement in <paramref name="dataDir"/>, or null.</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (DataFile.Problem(path, MaxFileBytes) is { } why)
            {
                if (why != "absent")
                {
                    Log.Error($"{path} is {why}; the default window is used.");
                }

                return null;
            }

            var p = JsonSerializer.Deserialize<WindowPlacement>(DataFile.ReadAllText(path, MaxFileBytes));
            return p is { Width: >= MinSide and <= MaxSide, Height: >= MinSide and <= MaxSide } ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"{path} is not a window placement ({e.Message}); the default window is used.");
            return null;
        }
    }

    /// <summary>Writes the placement (temp file, then rename); a failure is logged and forgotten.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(tmp, JsonSerializer.Serialize(this));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The window placement could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// This placement with its size held to a screen of <paramref name="screenWidth"/> x
    /// <paramref name="screenHeight"/>: a kept 16384 x 16384 window would take gigabytes of back buffer and
    /// draw at a frame every few seconds.
    /// </summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight) => this with
    {
        Width = Math.Clamp(Width, MinSide, Math.Max(MinSide, screenWidth)),
        Height = Math.Clamp(Height, MinSide, Math.Max(MinSide, screenHeight)),
    };

    /// <summary>Whether the top-left corner area (a 100-pixel square of the title) is on a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>.</summary>
    public bool IsOnScreen(int screenWidth, int screenHeight) =>
        X >= -Width + 100 && Y >= 0 && X <= screenWidth - 100 && Y <= screenHeight - 100;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at ({X}, {Y}){(FullScreen ? ", full screen" : "")}");
}
