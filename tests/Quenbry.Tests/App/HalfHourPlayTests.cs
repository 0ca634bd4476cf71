using System.Numerics;
using Quenbry.Ads;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Tests.Ads.Controller;
using Quenbry.Tests.Support;
using Quenbry.Works;
using Xunit.Abstractions;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.App;

/// <summary>
/// Half an hour of a new player's play on the game clock, in a normal build (the house-ad network) with the
/// pacing the companion service ships: choose an avatar, dress it tab by tab, save its picture, deal with
/// what pops up, and again. Every tap goes through the window's mouse feed as a touchpad tap (press and
/// release between two frames). Prints the figures a player feels: interstitials, pop-ups after each save,
/// taps lost.
/// </summary>
public class HalfHourPlayTests(ITestOutputHelper output)
{
    private const float PlaySeconds = 30 * 60;

    private static readonly BigEquipType[] Slots = [Bangs, Backhair, Clothing, Eyebrown, Mouth, Glasses, Headacc, Lefttemple];

    private sealed class ClickProbe : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    private sealed class Play(GameFixture game)
    {
        private readonly MouseFeed _feed = new(game.Stage.Events);
        private HouseAdShow? _lastAd;

        public GameFixture Game => game;

        public int Taps { get; private set; }

        public int Lost { get; private set; }

        public List<double> Interstitials { get; } = new();

        public List<string> Missed { get; } = new();

        /// <summary>A touchpad tap on <paramref name="node"/>: counted lost when its control heard no click.</summary>
        public void Tap(Node node)
        {
            var at = game.Stage.ScreenCenterOf(node);
            var handler = EventSystem.HandlerOf<IPointerClickHandler>(node) ?? node;
            var probe = handler.AddComponent<ClickProbe>();
            var panels = string.Join(",", PanelController.Instance.panels.Keys);
            _feed.Button(PointerButton.Left, true, at);
            _feed.Button(PointerButton.Left, false, at);
            _feed.Frame(at, true, false, false, Vector2.Zero);
            Frame();
            Taps++;

            // The probe hears the click after the control; a control whose click closed or replaced its
            // screen has acted even though the probe, gone with it, heard nothing.
            var acted = probe.Clicks > 0 || !handler.ActiveInHierarchy || panels != string.Join(",", PanelController.Instance.panels.Keys);
            if (!acted)
            {
                Lost++;
                Missed.Add(node.Path);
            }

            if (!probe.Node.IsDestroyed)
            {
                probe.DestroyComponent();
            }
        }

        public void Tap(string path) => Tap(game.Find(path));

        public void Frame()
        {
            game.Frame();
            if (game.Panel<HouseAdPanel>()?.Show is { Kind: HouseAdKind.Interstitial } show && !ReferenceEquals(show, _lastAd))
            {
                _lastAd = show;
                Interstitials.Add(game.Time);
            }
        }

        /// <summary>Plays on for <paramref name="seconds"/>, closing an interstitial as soon as it lets the player.</summary>
        public void Wait(float seconds)
        {
            var end = game.Time + seconds;
            while (game.Time < end)
            {
                Frame();
                if (game.IsOpen(nameof(HouseAdPanel)) && game.Find("HouseAdPanel/card/closeBtn").ActiveInHierarchy)
                {
                    Tap("HouseAdPanel/card/closeBtn");
                }
            }
        }

        public void WaitOpen(string panel)
        {
            var end = game.Time + 10;
            while (!(game.IsOpen(panel) && !game.IsOpen(nameof(LoadingPanel))))
            {
                Assert.True(game.Time < end, panel + " did not open: " + string.Join(" / ", game.Logs.Errors.TakeLast(3)) + " open: " + string.Join(",", PanelController.Instance.panels.Keys));
                Wait(0.1f);
            }

            Wait(0.2f);
        }

        /// <summary>The pop-ups showing now (an ad card, the battle invitation, the rating prompt).</summary>
        public List<string> PopUps()
        {
            var open = new List<string>();
            if (game.Panel<HouseAdPanel>()?.Show is { Kind: HouseAdKind.Interstitial })
            {
                open.Add("interstitial");
            }

            if (game.IsOpen(nameof(GuideBattlePanel)))
            {
                open.Add("invitation");
            }

            if (game.IsOpen(nameof(PraiseRewardPanel)))
            {
                open.Add("rating");
            }

            return open;
        }
    }

    [Fact]
    public void Half_an_hour_of_dressing_and_saving_with_the_shipped_pacing()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { IsDebug = false, FirstScreen = true, FrameSeconds = 1f / 30f });
        ShippedPacingTests.UseShipped();
        var play = new Play(game);
        play.WaitOpen(nameof(Main));
        var afterSaves = new List<List<string>>();
        var set = 0;
        while (game.Time < PlaySeconds)
        {
            // Choose an avatar on the template list.
            play.Tap("Tile" + (2 + (set++ % 3)));
            play.WaitOpen(nameof(DressPanel));
            var editor = game.Panel<DressPanel>()!;

            // Dress it: a tab, a look at the list, an item; six times.
            for (var k = 0; k < 6; k++)
            {
                var slot = Slots[(set + k) % Slots.Length];
                var tab = editor.TabOf(slot);
                if (tab == null || tab.IsLocked || !Visible(game, tab.root))
                {
                    continue;
                }

                play.Tap(tab.root);
                play.Wait(4);
                var cell = editor.Cells.Where(c => c.root.Parent?.Parent?.Parent?.Name == "List" + (int)slot && !c.IsLocked && Visible(game, c.clickBtn.Node))
                    .Skip(1 + (set % 3)).FirstOrDefault();
                if (cell != null)
                {
                    play.Tap(cell.clickBtn.Node);
                }

                play.Wait(8);
            }

            // Save its picture; what pops up on the way back to the works list is noted and closed.
            if (!game.Find("DressPanel/Top/picBtn").ActiveInHierarchy)
            {
                play.Tap("DressPanel/Top/backBtn");
                play.Wait(1);
                if (game.IsOpen(nameof(HintPanel)))
                {
                    play.Tap("HintPanel/bg/yesBtn");
                }

                play.WaitOpen(nameof(Main));
                continue;
            }

            play.Tap("DressPanel/Top/picBtn");
            play.WaitOpen(nameof(CutPanel));
            var seen = new List<string>();
            play.Tap("CutPanel/DownBan/pictureBtn");
            for (var t = 0; t < 4 * 30; t++)
            {
                seen.AddRange(play.PopUps().Except(seen));
                // A player reads a pop-up for a moment, then closes it once and waits for it to go.
                if (game.IsOpen(nameof(GuideBattlePanel)))
                {
                    play.Wait(1);
                    play.Tap("GuideBattlePanel/Bg/CloseButton");
                    play.Wait(1);
                }
                else if (game.IsOpen(nameof(PraiseRewardPanel)))
                {
                    play.Wait(1);
                    play.Tap("PraiseRewardPanel/bg/StarPanel/star3");
                    play.Wait(1);
                }

                play.Wait(1f / 30f);
            }

            afterSaves.Add(seen);
            play.WaitOpen(nameof(Main));
            play.Wait(5);
            play.Tap("Main/BtnPanel/TemplateToggle");
            play.Wait(2);
        }

        output.WriteLine($"played {game.Time / 60:0.0} min: {afterSaves.Count} saves, {play.Taps} taps");
        output.WriteLine($"interstitials shown: {play.Interstitials.Count} (at {string.Join(", ", play.Interstitials.Select(t => $"{t:0} s"))})");
        output.WriteLine("pop-ups after each save: " + string.Join(" | ", afterSaves.Select(s => s.Count == 0 ? "-" : string.Join("+", s))));
        output.WriteLine($"taps lost: {play.Lost} of {play.Taps}" + (play.Lost > 0 ? ": " + string.Join(", ", play.Missed.Distinct()) : ""));

        // A new player's first minutes are free of interstitials, and later ones are minutes apart.
        Assert.NotEmpty(afterSaves);
        Assert.All(play.Interstitials, t => Assert.True(t >= 300, $"an interstitial at {t:0} s"));
        Assert.All(play.Interstitials.Zip(play.Interstitials.Skip(1)), p => Assert.True(p.Second - p.First >= 300, $"interstitials at {p.First:0} s and {p.Second:0} s"));
        Assert.All(afterSaves, s => Assert.True(s.Count <= 1, "after one save: " + string.Join(", ", s)));
        Assert.Equal(0, play.Lost);
    }

    private static bool Visible(GameFixture game, Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }

        game.Stage.BuildDrawList();
        return game.Stage.HitTest(game.Stage.ScreenCenterOf(node)) is { } hit && IsUnder(hit, node);
    }

    private static bool IsUnder(Node hit, Node node)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n == node)
            {
                return true;
            }
        }

        return false;
    }
}
