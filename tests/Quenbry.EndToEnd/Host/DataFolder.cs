using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quenbry.EndToEnd.Host;

/// <summary>A player's data folder for the real-process tests: the visit script that saves a work, and what is on disk.</summary>
public static partial class DataFolder
{
    /// <summary>
    /// A full editing visit on a later launch (sign-in closed, start screen, templates, editor, one item,
    /// picture screen, Save), then <paramref name="after"/> (the exit to test).
    /// </summary>
    public static string VisitScript(string after) => $"""
        wait-for bg/closeBtn
        click bg/closeBtn
        wait-for AvatarButton
        click AvatarButton
        wait 1.8
        click-if BtnPanel/TemplateToggle
        wait-for Tile3
        click Tile3
        wait 1.8
        click-if Video/earlyBtn
        wait-for List1/Viewport/Content/Cell3/clickBtn
        click List1/Viewport/Content/Cell3/clickBtn
        wait-for Top/picBtn
        click Top/picBtn
        wait-for DownBan/pictureBtn
        click DownBan/pictureBtn
        {after}
        """;

    /// <summary>
    /// The log line of the step after the Save click in <paramref name="script"/>: the click (pointer down and
    /// up) is complete once it shows.
    /// </summary>
    public static string AfterSaveLine(string script)
    {
        var lines = script.Split('\n');
        var click = Array.FindIndex(lines, l => l.Trim() == "click DownBan/pictureBtn");
        return $"script line {click + 2}:";
    }

    [GeneratedRegex(@"Work (\d+) saved with picture (image\d+)\.")]
    public static partial Regex SavedLine();

    /// <summary>(work, picture) of every "Work N saved with picture imageM." line in <paramref name="output"/>.</summary>
    public static IEnumerable<(int Work, string Picture)> Saves(string output) =>
        SavedLine().Matches(output).Select(m => (int.Parse(m.Groups[1].Value), m.Groups[2].Value));

    /// <summary>Each work file of the folder: number → (picture name, file bytes).</summary>
    public static Dictionary<int, (string? Picture, byte[] Bytes)> Works(string dir)
    {
        var works = new Dictionary<int, (string?, byte[])>();
        var folder = Path.Combine(dir, "MyAvatarDressData");
        if (!Directory.Exists(folder))
        {
            return works;
        }

        foreach (var f in Directory.GetFiles(folder, "AvatarData_*.json"))
        {
            var bytes = File.ReadAllBytes(f);
            var rec = JsonDocument.Parse(bytes).RootElement.GetProperty("AvatarDressData");
            var n = int.Parse(Path.GetFileNameWithoutExtension(f)["AvatarData_".Length..]);
            works[n] = (rec.TryGetProperty("picName", out var p) ? p.GetString() : null, bytes);
        }

        return works;
    }

    /// <summary>True when pic/<paramref name="picture"/>.png is a whole PNG (signature and closing chunk).</summary>
    public static bool IsWholePicture(string dir, string picture)
    {
        var f = Path.Combine(dir, "pic", picture + ".png");
        if (!File.Exists(f))
        {
            return false;
        }

        var b = File.ReadAllBytes(f);
        return b.Length > 20 && b.AsSpan(0, 8).SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])
            && b.AsSpan(b.Length - 8, 4).SequenceEqual("IEND"u8);
    }

    /// <summary>The names of the pictures in the folder, without extension.</summary>
    public static HashSet<string> Pictures(string dir)
    {
        var folder = Path.Combine(dir, "pic");
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet()
            : new HashSet<string>();
    }

    /// <summary>Files that only an interrupted write leaves (temporary files, save markers).</summary>
    public static string[] Leftovers(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.EndsWith(".part", StringComparison.Ordinal) || f.EndsWith(".saving", StringComparison.Ordinal))
            .ToArray();

    /// <summary>Runs the game once to its start screen and quits, so that later runs are later launches.</summary>
    public static void FirstLaunch(string dir)
    {
        var script = Path.Combine(dir, "..", Path.GetFileName(dir) + "-first.txt");
        File.WriteAllText(script, "wait 1\nquit\n");
        var r = Desktop.Run(null, ["--headless", "--data-dir", dir, "--script", script]);
        File.Delete(script);
        if (r.ExitCode != 0)
        {
            throw new InvalidOperationException("the first launch failed: " + r);
        }
    }
}
