/*
 * Pins down the rules of EventCenter, the static hub that maps an enum key to a list of delegates.
 * The tests cover signature checks, separation of keys, removal, changes made during a broadcast,
 * exceptions and argument order. Listeners live in static state, so the hub is cleared before and
 * after each test, and the captured log shows which misuses are logged and which throw.
 */
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using AdsEventType = Quenbry.Ads.EventType;
using DressEventType = Quenbry.Frame.EventType;

namespace Quenbry.Tests.Frame.Events;

public sealed class EventCenterTests : IDisposable
{
    private readonly GameSession _session = GameSession.Begin();
    private readonly LogCapture _log = Log.Capture();

    public EventCenterTests()
    {
        // Field initialisers run before this body, so the session has already begun and anything
        // it registered is dropped here. Each test then starts with no entries, which the listener
        // counts rely on.
        EventCenter.Clear();
        Log.ToConsole = false;
    }

    /// <summary>
    /// The hub is emptied first so that no test listener is left when the log capture and then the
    /// session end, in the reverse order of their creation.
    /// </summary>
    public void Dispose()
    {
        EventCenter.Clear();
        _log.Dispose();
        _session.Dispose();
    }

    private static void NoArg()
    {
    }

    private static void OneInt(int value)
    {
    }

    /// <summary>
    /// Each row holds a label, a call with the wrong signature and the exact message expected. The
    /// calls are lambdas, so they run only inside the test, once a listener without arguments is
    /// registered. The messages name the key with its enum type and print int as Int32.
    /// </summary>
    public static TheoryData<string, Action, string> Mismatches => new()
    {
        {
            "add",
            () => EventCenter.AddListener<int>(FrameEventType.OnAppHome, OneInt),
            "尝试为事件FrameEventType.OnAppHome添加不同类型的委托，当前事件所对应委托是Action，要添加的委托类型为Action<Int32>"
        },
        {
            "remove",
            () => EventCenter.RemoveListener<int>(FrameEventType.OnAppHome, OneInt),
            "移除监听错误：尝试为事件FrameEventType.OnAppHome移除不同类型的委托，当前委托类型为Action，要移除的委托类型为Action<Int32>"
        },
        {
            "broadcast with an argument",
            () => EventCenter.Broadcast(FrameEventType.OnAppHome, 5),
            "广播事件错误：事件FrameEventType.OnAppHome对应的委托有不同类型"
        },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void SignatureMismatchThrowsItsTextAndLeavesTheListenersInPlace(string operation, Action act, string text)
    {
        var calls = 0;
        // The key needs an entry before the bad call: with none there is no signature to clash
        // with, a removal only logs and a broadcast does nothing.
        EventCenter.AddListener(FrameEventType.OnAppHome, () => calls++);

        var e = Assert.Throws<EventException>(act);

        // Assert.True is used so that a failure shows the operation's label beside the message
        // received.
        Assert.True(e.Message == text, operation + ": " + e.Message);
        Assert.Equal(1, EventCenter.ListenerCount(FrameEventType.OnAppHome));
        EventCenter.Broadcast(FrameEventType.OnAppHome);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AListenerOfAWiderArgumentTypeIsAnotherSignature()
    {
        // Delegate variance would let an Action<object> pass as an Action<string>; the hub must not.
        EventCenter.AddListener<object>(FrameEventType.CustomInit, _ => { });

        // An Action<object> converts to Action<string> in C#, so a plain type test or cast would
        // accept both calls. The delegate types must match exactly.
        Assert.Throws<EventException>(() => EventCenter.Broadcast(FrameEventType.CustomInit, "x"));
        Assert.Throws<EventException>(() => EventCenter.AddListener<string>(FrameEventType.CustomInit, _ => { }));
    }

    /// <summary>
    /// Listeners on keys from five enumerations are registered, but only three keys are broadcast.
    /// If keys were compared by number alone, "config" or "dress" could be heard too, or the
    /// differing signatures would throw.
    /// </summary>
    [Fact]
    public void KeysWithTheSameNumberInDifferentEnumerationsNeverShareListeners()
    {
        var heard = new List<string>();
        EventCenter.AddListener(FrameEventType.OnMouseClickDown, () => heard.Add("frame"));
        EventCenter.AddListener<string>(PanelEventType.PanelClose, name => heard.Add("panel " + name));
        EventCenter.AddListener(CommonConfigEvent.ConfigComplete, () => heard.Add("config"));
        EventCenter.AddListener(AdsEventType.HideBanner, () => heard.Add("banner"));
        EventCenter.AddListener<Dictionary<int, int>>(DressEventType.UpdateDressBody, _ => heard.Add("dress"));

        EventCenter.Broadcast(FrameEventType.OnMouseClickDown);
        EventCenter.Broadcast(PanelEventType.PanelClose, "Main");
        EventCenter.Broadcast(AdsEventType.HideBanner);

        Assert.Equal(["frame", "panel Main", "banner"], heard);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void RemovingTheLastListenerDropsTheKeyAndLaterBroadcastsDoNothing()
    {
        var calls = 0;
        Action a = () => calls++;
        EventCenter.AddListener(FrameEventType.OnAppHome, a);
        // The same delegate may be registered twice: it is then called twice per broadcast, and
        // each removal takes away one copy.
        EventCenter.AddListener(FrameEventType.OnAppHome, a);
        EventCenter.Broadcast(FrameEventType.OnAppHome);
        Assert.Equal(2, calls);

        EventCenter.RemoveListener(FrameEventType.OnAppHome, a);
        Assert.Equal(1, EventCenter.ListenerCount(FrameEventType.OnAppHome));
        // Removing a delegate that was never added, but has the right signature, changes nothing
        // and logs nothing.
        EventCenter.RemoveListener(FrameEventType.OnAppHome, NoArg);
        Assert.Equal(1, EventCenter.ListenerCount(FrameEventType.OnAppHome));
        EventCenter.RemoveListener(FrameEventType.OnAppHome, a);

        // The entry itself goes with its last listener, so the key no longer holds a signature.
        // Broadcasting it, or a key never used, is silent.
        Assert.False(EventCenter.HasEntry(FrameEventType.OnAppHome));
        EventCenter.Broadcast(FrameEventType.OnAppHome);
        EventCenter.Broadcast(FrameEventType.OnAppBack, 3f);
        Assert.Equal(2, calls);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void RemovingFromAKeyWithoutEntryLogsAndChangesNothing()
    {
        // Unlike a signature mismatch, a missing entry does not throw; it leaves one error line
        // and creates no entry.
        EventCenter.RemoveListener(FrameEventType.Restore, NoArg);

        Assert.Equal(["移除监听错误：没有事件码FrameEventType.Restore"], _log.Errors);
        Assert.False(EventCenter.HasEntry(FrameEventType.Restore));
    }

    [Fact]
    public void ABroadcastCallsTheListAsItStoodWhenItBegan()
    {
        var heard = new List<string>();
        Action b = () => heard.Add("b");
        Action c = () => heard.Add("c");
        // Runs first and changes the list in the middle of the broadcast. The running call still
        // reaches b and skips c; the list left for the next one is a, c. With a then removed, the
        // second broadcast gives only c.
        Action a = () =>
        {
            heard.Add("a");
            EventCenter.RemoveListener(FrameEventType.Update, b);
            EventCenter.AddListener(FrameEventType.Update, c);
        };
        EventCenter.AddListener(FrameEventType.Update, a);
        EventCenter.AddListener(FrameEventType.Update, b);

        EventCenter.Broadcast(FrameEventType.Update);
        Assert.Equal(["a", "b"], heard);

        heard.Clear();
        EventCenter.RemoveListener(FrameEventType.Update, a);
        EventCenter.Broadcast(FrameEventType.Update);
        Assert.Equal(["c"], heard);
    }

    [Fact]
    public void AThrowingListenerStopsTheBroadcastAndTheErrorReachesTheBroadcaster()
    {
        var after = 0;
        EventCenter.AddListener<int>(FrameEventType.CustomInit, _ => throw new InvalidOperationException("boom"));
        EventCenter.AddListener<int>(FrameEventType.CustomInit, _ => after++);

        // The hub does not catch the exception, so the second listener is not reached and the
        // counter stays at 0.
        Assert.Throws<InvalidOperationException>(() => EventCenter.Broadcast(FrameEventType.CustomInit, 1));
        Assert.Equal(0, after);
    }

    [Fact]
    public void FiveArgumentsArriveInOrder()
    {
        object[]? got = null;
        // The five values have different types and are collected in the order received, so a
        // swapped or lost argument shows up in the comparison.
        EventCenter.AddListener<int, string, bool, float, DressEventType>(FrameEventType.Restore, (a, b, c, d, e) => got = [a, b, c, d, e]);

        EventCenter.Broadcast(FrameEventType.Restore, 1, "two", true, 4.5f, DressEventType.OneSceondTimeUp);

        Assert.Equal([1, "two", true, 4.5f, DressEventType.OneSceondTimeUp], got);
    }
}
