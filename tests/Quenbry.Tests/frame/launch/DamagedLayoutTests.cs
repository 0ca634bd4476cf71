using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Battle;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Frame.Launch;

/// <summary>
/// A shipped layout damaged on disk that the game first needs after its start (a screen opened later, a
/// row template a screen fills itself with, behind the loading screen or in a coroutine): the game stops
/// on the damaged-file screen naming the file, as it does for a file read at the start, instead of a
/// blank window, a loading screen that never ends or a battle stuck on its VS screen.
/// </summary>
public sealed class DamagedLayoutTests : IDisposable
{
    private readonly string _layouts = Path.Combine(Path.GetTempPath(), "quenbry-layouts-" + Guid.NewGuid().ToString("N"));

    public DamagedLayoutTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Layouts");
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_layouts, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose() => Directory.Delete(_layouts, recursive: true);

    public static TheoryData<string> Reached => new(Reach.Keys);

    private static readonly Dictionary<string, Action<GameFixture>> Reach = new()
    {
        ["Main/Main"] = g => g.Open(nameof(Main)),
        ["Main/WorksPanel"] = g => g.Open(nameof(Main)),
        ["Dress/DressPanel"] = g => g.Open(nameof(DressPanel)),
        ["Battle/CommentItem"] = g => BattleSteps.ClickIn(g, BattleSetup.OpenBattle(g), "ConfirmBtn"),
        ["Reward/Item/RewardItem"] = g => g.Open(nameof(RewardPanel), DressData.Instance.DressUpTableDic.Keys.Take(2).ToList()),
        ["Reward/RewardPanel"] = g => g.Open(nameof(RewardPanel), DressData.Instance.DressUpTableDic.Keys.Take(1).ToList()),
        ["Rank/RankItem"] = g => g.Open(nameof(RankPanel), new RankPanelData(RankPanelSource.Home, 0)),
    };

    [Theory]
    [MemberData(nameof(Reached))]
    public void A_damaged_layout_needed_after_the_start_stops_the_game_on_the_damaged_file_screen(string layout)
    {
        var file = Path.Combine(_layouts, layout + ".json");
        var text = File.ReadAllText(file);
        File.WriteAllText(file, text[..(text.Length / 2)]);
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ => AssetBundleLoader.ShippedLayoutFolder = _layouts,
        });
        Assert.True(game.Launch.IsLaunched);
        Assert.Null(game.Launch.DamagedFile);

        Reach[layout](game);
        game.AdvanceUntil(() => game.Launch.DamagedFile != null, 15, $"the damaged-file screen for {layout}");

        Assert.Equal(file, game.Launch.DamagedFile);
        Assert.True(game.Find("NoticeScreen/closeBtn").ActiveInHierarchy);
        Assert.Contains(game.Logs.Errors, e => e.Contains("A shipped file is damaged", StringComparison.Ordinal) && e.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_up_step_that_fails_shows_the_error_screen_instead_of_an_empty_stage()
    {
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ => EventCenter.AddListener(FrameEventType.FrameWorkLanuch, () => throw new InvalidOperationException("a step gave up")),
        });

        Assert.False(game.Launch.IsLaunched);
        Assert.True(game.Launch.IsStopped);
        Assert.True(game.Find("NoticeScreen/closeBtn").ActiveInHierarchy);
        Assert.Contains(game.Logs.Errors, e => e.Contains("a step gave up", StringComparison.Ordinal));
    }
}
