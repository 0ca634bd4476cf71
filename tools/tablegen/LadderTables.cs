using System.Text.Json.Nodes;

namespace Quenbry.TableGen;

/// <summary>The rank ladder, the score table, the name table and the AI style table: data that
/// does not depend on the catalogue.</summary>
public static class LadderTables
{
    public const int Ranks = 105;

    /// <summary>Gift counts on the ladder (rank → items). Every day starts at rank 100, so gifts
    /// sit above it; rewards below the starting rank would count as collected at once.</summary>
    public static readonly IReadOnlyDictionary<int, int> Rewards = new SortedDictionary<int, int>
    {
        [95] = 1,
        [90] = 1,
        [80] = 2,
        [70] = 2,
        [60] = 2,
        [50] = 3,
        [40] = 3,
        [30] = 3,
        [20] = 4,
        [10] = 4,
        [5] = 5,
        [1] = 6,
    };

    public static int TotalRewardItems => Rewards.Values.Sum();

    public static void Write(string dataDir, string tableDir)
    {
        WriteRank(tableDir);
        WriteScore(tableDir);
        WriteNames(dataDir, tableDir);
        WriteAigc(tableDir);
    }

    static void WriteRank(string tableDir)
    {
        var rows = new List<JsonObject>();
        for (var r = 1; r <= Ranks; r++)
        {
            // Ranks gained: the ladder is quick at the bottom and slow near the top.
            var (winMin, winMax) = r switch
            {
                1 => (0, 0),
                <= 5 => (1, 1),
                <= 10 => (1, 2),
                <= 30 => (2, 3),
                <= 60 => (3, 5),
                _ => (4, 6),
            };
            // Ranks lost (negative moves down); gentle for newcomers at the bottom.
            var (loseMin, loseMax) = r switch
            {
                <= 10 => (-1, -1),
                <= 60 => (-2, -1),
                _ => (-1, 0),
            };
            // The game does not clamp the rank: never move past rank 1 or rank 105.
            winMax = Math.Min(winMax, r - 1);
            winMin = Math.Min(winMin, winMax);
            loseMin = Math.Max(loseMin, r - Ranks);
            loseMax = Math.Max(loseMax, loseMin);
            // The ladder shows the tier's title in the player's language: desc is its text id.
            var tier = r switch
            {
                1 => 12631,
                <= 10 => 12632,
                <= 30 => 12633,
                <= 60 => 12634,
                _ => 12635,
            };
            rows.Add(new JsonObject
            {
                ["ID"] = r,
                ["desc"] = tier.ToString(),
                ["rank"] = r,
                ["win_stage_min"] = winMin,
                ["win_stage_max"] = winMax,
                ["lose_stage_min"] = loseMin,
                ["lose_stage_max"] = loseMax,
                ["unlockNum"] = Rewards.TryGetValue(r, out var n) ? n : 0,
            });
        }
        TableFile.Write(Path.Combine(tableDir, "rank.json"), rows);
    }

    static readonly string[] SlotNames =
    [
        "Anim", "Body", "Lefteye", "Righteye", "Leftpupil", "RightPupil", "Nose", "Mouth", "Eyebrown",
        "Faceacc", "Bangs", "Lefttemple", "Righttemple", "Backhair", "Leftponytail", "Rightponytail",
        "Strayhair", "Clothing", "Tie", "Mask", "Earring", "Neckacc", "EyeMask", "Glasses", "Headacc",
        "Wing", "LeftHand", "RightHand", "Shinyemoji", "Decoration", "BackGroundup", "Backgroundmiddle",
        "BackGrounddown", "Dialog1",
    ];

    public static string SlotName(int slot) => SlotNames[slot];

    // Score of a free item per slot; a video-locked item scores twice as much. Big, eye-catching
    // pieces (outfit, wings, hair) count most; small touches count a little.
    static readonly int[] BasicScore =
    [
        0, 10, 12, 12, 6, 6, 4, 8, 6,
        10, 14, 8, 8, 14, 10, 10,
        6, 20, 8, 8, 8, 10, 8, 10, 14,
        18, 6, 6, 10, 5, 10, 5,
        5, 5,
    ];

    static void WriteScore(string tableDir)
    {
        var rows = new List<JsonObject>();
        for (var slot = 1; slot <= 33; slot++)
            rows.Add(new JsonObject
            {
                ["ID"] = slot,
                ["bigTypeName"] = SlotNames[slot],
                ["basicScore"] = BasicScore[slot],
                ["adScore"] = BasicScore[slot] * 2,
            });
        TableFile.Write(Path.Combine(tableDir, "score.json"), rows);
    }

    static void WriteNames(string dataDir, string tableDir)
    {
        var names = SourceFiles.ReadLines(Path.Combine(dataDir, "names.txt"));
        var twice = names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (twice.Count > 0) throw new InvalidDataException("names.txt: names twice: " + string.Join(", ", twice));
        TableFile.Write(Path.Combine(tableDir, "random_name.json"),
            names.Select((n, i) => new JsonObject { ["ID"] = i + 1, ["randomName"] = n }));
    }

    /// <summary>AI painting styles: code n, name text 11050 + n, description text 11070 + n. The
    /// code is sent to the painting service and names the pictures "banner_" + code and "icon_" + code.</summary>
    static readonly string[] StyleNotes =
    [
        "anime", "watercolor", "oil painting", "pixel art", "pop art comic", "pencil sketch", "neon glow", "dreamy pastel",
    ];

    static void WriteAigc(string tableDir)
    {
        TableFile.Write(Path.Combine(tableDir, "AIGC.json"), StyleNotes.Select((note, i) => new JsonObject
        {
            ["ID"] = i + 1,
            ["AIGC"] = (i + 1).ToString(),
            ["languageID"] = 11051 + i,
            ["descID"] = 11071 + i,
            ["desc"] = note,
        }));
    }
}
