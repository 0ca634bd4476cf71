/*
 * Opens a small probe panel through the game fixture and checks what its attributes and overrides
 * bring about. The first test follows one panel from an opening with 7, through its bound nodes
 * and a broadcast, to a click on its close button, then opens a second without an argument. The
 * other test passes an argument of the wrong type. The class name Probe is the key for
 * registering, opening and asking whether it is open.
 */
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Panels;

/// <summary>A screen that declares itself: layout, layer, close button, node bindings, a typed parameter and its listeners.</summary>
public sealed class TypedPanelTests
{
    [Panel("Public/LinkPanel", Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
    public sealed class Probe : PanelBase<int>
    {
        [Node("bg/Text")]
        public Text? text;

        [Node("bg")]
        public Node? card;

        /// <summary>
        /// The path leads to no node; being optional, it leaves the field null and the opening
        /// still succeeds.
        /// </summary>
        [Node("bg/noSuchNode", Optional = true)]
        public Node? absent;

        public readonly List<int> Shown = new();
        public int Heard;

        /// <summary>
        /// Stands in for a missing argument, so an opening without one records -1 in Shown.
        /// </summary>
        protected override int DefaultArgs => -1;

        public override void Inited() => Subscriptions.Listen(EventType.UpdateMainText, () => Heard++);

        protected override void OnShow(int args) => Shown.Add(args);
    }

    [Fact]
    public void A_declared_panel_is_bound_shown_typed_closed_by_its_button_and_leaves_no_listener_behind()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { Panels = { [nameof(Probe)] = () => new Probe() } });
        // Taken before the opening, so the later comparison holds however many listeners the
        // running game already has.
        var before = EventCenter.ListenerCount(EventType.UpdateMainText);
        var p = (Probe)game.Open(nameof(Probe), 7)!;

        Assert.Equal(("Public/LinkPanel", PanelOrder.CanvasWindows), (p.PanelPath, p.panelOrder));
        Assert.Same(game.Session, p.Session);
        Assert.Same(p.panelTransform!.Find("bg/Text").GetComponent<Text>(), p.text);
        Assert.Same(p.panelTransform.Find("bg"), p.card);
        Assert.Null(p.absent);
        EventCenter.Broadcast(EventType.UpdateMainText);
        Assert.Equal(1, p.Heard);

        game.Click("LinkPanel/bg/closeBtn");
        Assert.False(game.IsOpen(nameof(Probe)));
        Assert.Equal(before, EventCenter.ListenerCount(EventType.UpdateMainText));

        // The first instance keeps its single 7 and this one holds only -1, so a reopened panel is
        // a new object.
        var again = (Probe)game.Open(nameof(Probe))!;
        Assert.Equal([-1], again.Shown);
        Assert.Equal([7], p.Shown);
    }

    [Fact]
    public void A_parameter_of_another_type_is_a_fault_naming_both()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { Panels = { [nameof(Probe)] = () => new Probe() } });
        var e = Record.Exception(() => game.Open(nameof(Probe), "seven"));
        var logged = string.Join("\n", game.Logs.Errors);
        // The fault may be thrown or only logged; the exception's message is checked first, then
        // the joined error log.
        Assert.True((e?.Message ?? logged).Contains("opens with a Int32, not a String", StringComparison.Ordinal), e?.ToString() ?? logged);
    }
}
