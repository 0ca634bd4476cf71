/*
 * Checks screen routing from both sides: a session's table must match the concrete intents found
 * by reflection, and a bare table must run its handler and throw on a missing or repeated route.
 */
using Quenbry.App;
using Quenbry.Frame;

namespace Quenbry.Tests.App;

public sealed class RoutesTests
{
    [Fact]
    public void Every_intent_of_the_game_has_its_screen_in_the_route_table()
    {
        using var session = QuenbryApp.NewSession();
        var intents = typeof(QuenbryApp).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(ScreenIntent)) && !t.IsAbstract)
            .OrderBy(t => t.Name)
            .ToList();
        // Proves the scan found something, since two empty lists would also compare equal below.
        Assert.Contains(typeof(LeaveEditor), intents);
        Assert.Equal(intents, session.Routes.Routed.OrderBy(t => t.Name));
    }

    /// <summary>
    /// Declared in the test assembly, so the scan of the game's assembly does not pick it up.
    /// </summary>
    private sealed record Unrouted : ScreenIntent;

    [Fact]
    public void An_intent_nobody_routes_fails_naming_it_and_a_second_route_is_refused()
    {
        var table = new RouteTable();
        var went = new List<bool>();
        table.Map<LeaveEditor>(i => went.Add(i.FromBattle));
        table.Go(new LeaveEditor(true));
        Assert.Equal([true], went);

        Assert.Contains(nameof(Unrouted), Assert.Throws<InvalidOperationException>(() => table.Go(new Unrouted())).Message, StringComparison.Ordinal);
        Assert.Contains(nameof(LeaveEditor), Assert.Throws<InvalidOperationException>(() => table.Map<LeaveEditor>(_ => { })).Message, StringComparison.Ordinal);
    }
}
