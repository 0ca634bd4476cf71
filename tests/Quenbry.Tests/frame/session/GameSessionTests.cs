/*
 * Checks how a game session owns state and how startup is ordered. Managers, events, panels and
 * platform services are reached through static members but belong to the current session, which
 * follows the flow of execution into threads and tasks and gives way to the outer one when
 * disposed. Subsystems added to a session name their managers, and BuildManagers then makes them
 * in that order; startup steps run by phase and by their declared neighbours. The later tests
 * cover disposal, reads without a session, and a session begun in an asynchronous set-up.
 */
using System.Reflection;
using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Tests.Frame.Session;

public sealed class GameSessionTests
{
    [Fact]
    public void Sessions_on_two_threads_keep_their_own_managers_events_panels_and_services()
    {
        // One slot per thread, each written by its own thread only and read after both have been
        // joined, so no lock is needed.
        var seen = new (DressData Data, int Listeners, bool HasStandIn, IBrowser Browser)[2];
        var ready = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var session = QuenbryApp.NewSession();
            var browser = new Support.RecordingBrowser();
            IBrowser.Current = browser;
            // Each thread adds one listener to the same event; with a shared event hub the counts
            // below would be 2 instead of 1.
            EventCenter.AddListener(EventType.UpdateMainText, () => { });
            // Only the first thread registers the panel, so the expected pair of true and false
            // shows that the second does not see it.
            if (i == 0)
            {
                PanelRegistry.Register("StandIn", () => new Support.StandInPanel());
            }

            // Both sessions are live at once before either reads.
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            seen[i] = (DressData.Instance, EventCenter.ListenerCount(EventType.UpdateMainText), PanelRegistry.IsRegistered("StandIn"), IBrowser.Current);
            Assert.Same(browser, seen[i].Browser);
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            // Joining with a limit turns a hang into a failed test, and it makes the results in
            // seen complete before they are compared.
            Assert.True(t.Join(TimeSpan.FromSeconds(20)));
        }

        Assert.NotSame(seen[0].Data, seen[1].Data);
        Assert.Equal([1, 1], seen.Select(s => s.Listeners));
        Assert.Equal([true, false], seen.Select(s => s.HasStandIn));
        Assert.NotSame(seen[0].Browser, seen[1].Browser);
    }

    [Fact]
    public async Task A_session_flows_into_tasks_and_a_disposed_one_gives_way_to_the_outer_one()
    {
        using var outer = GameSession.Begin();
        var outerData = DressData.Instance;
        DressData fromTask;
        using (var inner = GameSession.Begin())
        {
            var innerData = DressData.Instance;
            // Task.Run carries the caller's execution context along, so the task finds the inner
            // session and the manager already made there, not a new one.
            fromTask = await Task.Run(() => DressData.Instance);
            Assert.Same(innerData, fromTask);
            Assert.NotSame(outerData, innerData);
        }

        // Leaving the using block disposed the inner session; the outer one is current again and
        // still holds the manager it made before.
        Assert.Same(outerData, DressData.Instance);
        Assert.Same(outer, GameSession.Current);
    }

    [Fact]
    public void A_session_disposed_on_another_thread_is_not_current_on_the_thread_that_began_it()
    {
        // An async set-up begins the session on one pool thread and its tear-down disposes it on another.
        GameSession? begun = null;
        DressData? outerData = null, after = null;
        GameSession? afterSession = null;
        var disposed = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            using var outer = GameSession.Begin();
            outerData = DressData.Instance;
            begun = GameSession.Begin();
            // Gives the inner session a manager of its own, so that a read still bound to that
            // session would differ from outerData.
            _ = DressData.Instance;
            // Holds this thread, with the inner session begun on it, until the other thread has
            // finished disposing that session.
            disposed.Wait(TimeSpan.FromSeconds(10));
            after = DressData.Instance;
            afterSession = GameSession.Current;
        });
        thread.Start();
        // The field is written on the other thread, so it is polled with a volatile read until the
        // session appears or ten seconds pass.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref begun) != null, TimeSpan.FromSeconds(10)));
        var disposer = new Thread(() => begun!.Dispose());
        disposer.Start();
        Assert.True(disposer.Join(TimeSpan.FromSeconds(10)));
        // Set only after the disposer has been joined, so the reads on the first thread come after
        // the disposal is complete.
        disposed.Set();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        Assert.True(begun!.IsDisposed);
        Assert.NotSame(begun, afterSession);
        // The first thread falls back to the outer session although it never disposed the inner
        // one itself.
        Assert.Same(outerData, after);
    }

    [Fact]
    public void The_game_registers_its_panels_and_steps_in_their_written_order()
    {
        using var session = QuenbryApp.NewSession();
        Assert.Equal(
            ["CommonData.Init", "PanelController.Init", "ClickEffect.Init", "SDKManager.Init", "AIGCGameobject"],
            session.Startup.Order(StartupPhase.Init));
        // The list is the exact running order of the phase, so adding, removing or moving a launch
        // step means changing it here too.
        Assert.Equal(
            ["DressData.Init", "ShopData.Init", "SignInData.Init", "WorksData.Init", "AIGCData.Init", "AIGCForOrvoData.Init", "AIGCNetwork.Login", "MaterialManager.InitMaterials", "RankManager.Init"],
            session.Startup.Order(StartupPhase.Launch));
        // The expected panel names are alphabetical, unlike the steps and managers, whose lists
        // follow the order in which they run or are built.
        Assert.Equal(
            ["AIGCCameraPanel", "AIGCChangeStyle", "AIGCChooseImgPanel", "AIGCEditBorderPanel", "AIGCEndPanel", "AIGCGuidePanel", "AIGCPanel", "AIGCPhotoBrowser", "AIGCSharePanel", "AIGCSucceedTip", "AIGCTipsPanel", "BattlePanel", "BattleWorkPanel", "CutPanel", "DressPanel", "FeedbackPanel", "GuideBattlePanel", "H5GamePanel", "HintPanel", "HouseAdPanel", "HouseBannerPanel", "LinkPanel", "LoadingPanel", "Main", "PraiseRewardPanel", "RankPanel", "RedRootTestPanel", "RewardPanel", "SetupPanel", "SignPanel", "StartPanel", "TestAdPanel", "WorksShowWindows"],
            PanelRegistry.Names);
        Assert.Equal(
            ["PrefsData", "LocalDataManager", "TableManager", "TableTools", "CommonData", "GameData", "NetworkManager", "LoaderManager", "PanelController", "GardenTools", "MaterialManager",
             "AnalyticsController", "EventAnalytics", "OrvoSDKManager", "ADSTools", "AdsController",
             "DressData", "ShopData", "SignInData", "PraiseRewardData", "WorksData", "SharePic", "GalleryCopy",
             "AIGCData", "AIGCForOrvoData", "AIGCNetwork", "RankManager"],
            session.Managers.Order.Select(t => t.Name));
    }

    [Fact]
    public void The_game_session_builds_every_manager_at_boot_subsystem_by_subsystem()
    {
        using var session = QuenbryApp.NewSession();
        Assert.True(session.Managers.IsBuilt);
        var subsystems = session.Subsystems.ToList();
        // Turns each manager, in build order, into the position of its owning subsystem; a manager
        // whose owner is not among the session's subsystems becomes -1.
        var owners = session.Managers.Order.Select(t => subsystems.IndexOf(session.Managers.OwnerOf(t)!)).ToList();
        Assert.DoesNotContain(-1, owners);
        // Equal to its sorted self means the positions never fall: 0, 0, 1, 2 passes, while 0, 1,
        // 0 fails because the first subsystem's managers would be split by another's.
        Assert.Equal(owners.Order(), owners);
        Assert.All(session.Managers.Order, t => Assert.True(Exists(t), $"{t.Name} was not built"));
    }

    [Fact]
    public void Every_manager_of_the_game_is_named_once_by_the_subsystem_of_its_own_folder()
    {
        using var session = QuenbryApp.NewSession();
        // Finds the managers by reflection in the assembly that holds GameSession, so a new
        // manager class that no subsystem names makes the comparison fail.
        var managers = typeof(GameSession).Assembly.GetTypes().Where(IsManager).OrderBy(t => t.FullName).ToList();
        Assert.NotEmpty(managers);
        // Both sides are sorted by full name, so only membership is compared; a manager listed
        // twice would still fail, by the extra entry.
        Assert.Equal(managers, session.Managers.Order.OrderBy(t => t.FullName));
        // Subsystem and manager must share a namespace, so moving a manager to another one means
        // naming it in that one's subsystem.
        Assert.All(managers, t => Assert.Equal(t.Namespace, session.Managers.OwnerOf(t)!.GetType().Namespace));
    }

    [Fact]
    public void A_bare_session_builds_nothing_and_still_makes_a_manager_on_first_use()
    {
        using var session = GameSession.Begin();
        session.Add(new FirstOwner());
        // Adding a subsystem only records which managers it names; none is made until
        // BuildManagers runs or a manager is first used.
        Assert.False(session.Managers.IsBuilt);
        Assert.False(DressData.Exists);
        var data = DressData.Instance;
        Assert.True(DressData.Exists);
        Assert.Same(data, DressData.Instance);

        // Building keeps the instance already made and makes the rest.
        Assert.False(MaterialManager.Exists);
        session.BuildManagers();
        Assert.Same(data, DressData.Instance);
        Assert.True(MaterialManager.Exists);
    }

    [Fact]
    public void A_manager_named_by_two_subsystems_or_after_the_build_is_refused()
    {
        using var session = GameSession.Begin();
        session.Add(new FirstOwner());
        // Refused as soon as the second subsystem is added, before any build, with a message that
        // names the manager and both owners.
        var twice = Assert.Throws<InvalidOperationException>(() => session.Add(new SecondOwner()));
        Assert.Contains($"{nameof(DressData)} is named by {nameof(FirstOwner)} and again by {nameof(SecondOwner)}", twice.Message, StringComparison.Ordinal);

        session.BuildManagers();
        // GameData was not named before, so the refusal comes from the build having taken place
        // and not from a duplicate.
        var late = Assert.Throws<InvalidOperationException>(() => session.Managers.Add<GameData>());
        Assert.Contains(nameof(GameData), late.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks at the direct base class only: a class derived from another manager class is not
    /// counted, and neither is an abstract one. The "is var g" part always matches and merely gives
    /// the generic definition a name for the comparison.
    /// </summary>
    private static bool IsManager(Type t) =>
        t is { IsClass: true, IsAbstract: false, BaseType.IsGenericType: true }
        && t.BaseType.GetGenericTypeDefinition() is var g
        && (g == typeof(SingleTon<>) || g == typeof(SingletonBase<>));

    /// <summary>
    /// The static property is looked up on the closed generic base that declares it, because
    /// reflection does not return inherited static members by default. Reading it does not make the
    /// manager, so the check cannot bring about what it tests.
    /// </summary>
    private static bool Exists(Type manager) =>
        (bool)manager.BaseType!.GetProperty(nameof(DressData.Exists), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    private sealed class FirstOwner : IGameSubsystem
    {
        public void Register(GameSession session)
        {
            session.Managers.Add<DressData>();
            session.Managers.AddLocked<MaterialManager>();
        }
    }

    /// <summary>
    /// Names DressData as FirstOwner does, so adding both to one session must collide.
    /// </summary>
    private sealed class SecondOwner : IGameSubsystem
    {
        public void Register(GameSession session) => session.Managers.Add<DressData>();
    }

    [Fact]
    public void Steps_take_their_place_from_their_neighbours_and_ignore_absent_ones()
    {
        var steps = new StartupSteps();
        var ran = new List<string>();
        // Each step records its own name when it runs, so the list shows the true order of
        // execution.
        void Add(string name, string? after = null, string? before = null) =>
            steps.Add(StartupPhase.Launch, name, () => ran.Add(name), after, before);

        Add("Dress");
        Add("Shop", after: "Dress");
        Add("SignIn", after: "Shop");
        Add("Materials", after: "SignIn");
        Add("Rank", after: "Materials");
        // Added after Materials yet must run before it; the two constraints together place it
        // between SignIn and Materials.
        Add("AiRecords", after: "SignIn", before: "Materials");
        Add("Lonely", after: "NotInThisBuild");
        Add("First", before: "Dress");
        // Belongs to the other phase, so it must not appear when only Launch is run.
        steps.Add(StartupPhase.Init, "Elsewhere", () => ran.Add("Elsewhere"));

        // "Lonely" waits for nothing this build has, and was added before "First", which "Dress" waits for.
        steps.Run(StartupPhase.Launch);
        // The result fits taking, again and again, the earliest added step that waits for nothing:
        // at first only Lonely and First are free, Lonely was added sooner, and First then frees
        // Dress and the chain behind it.
        Assert.Equal(["Lonely", "First", "Dress", "Shop", "SignIn", "AiRecords", "Materials", "Rank"], ran);
    }

    [Fact]
    public void Steps_that_wait_for_each_other_are_refused_by_name()
    {
        var steps = new StartupSteps();
        steps.Add(StartupPhase.Launch, "A", () => { }, after: "B");
        steps.Add(StartupPhase.Launch, "B", () => { }, after: "A");
        steps.Add(StartupPhase.Launch, "C", () => { });
        // The circle is reported when the phase is run, not when its steps are added, since B was
        // still unknown when A named it.
        var e = Assert.Throws<InvalidOperationException>(() => steps.Run(StartupPhase.Launch));
        Assert.Contains("A, B", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Warm_ups_start_once_before_the_first_step_and_a_failing_one_does_not_stop_the_start()
    {
        var steps = new StartupSteps();
        var ran = new List<string>();
        steps.Add(StartupPhase.Init, "Tables", () => ran.Add("Tables"));
        steps.Add(StartupPhase.Launch, "Dress", () => ran.Add("Dress"));
        steps.AddWarmUp("read ahead", () => ran.Add("read ahead"));
        // Throws, so it never reaches the ran list; the warm-up after it and both phases must go
        // on regardless.
        steps.AddWarmUp("broken", () => throw new IOException("no such file"));
        steps.AddWarmUp("decoder", () => ran.Add("decoder"));

        // The first phase to run also runs the warm-ups, ahead of its own steps; the second run
        // does not repeat them.
        steps.Run(StartupPhase.Init);
        steps.Run(StartupPhase.Launch);

        Assert.Equal(["read ahead", "decoder", "Tables", "Dress"], ran);
        // The failed warm-up is missing from ran but still has a timing entry, so the spans hold
        // five names against four.
        Assert.Equal(["read ahead", "broken", "decoder", "Tables", "Dress"], steps.Spans.Select(s => s.Name));
        Assert.All(steps.Spans, s => Assert.True(s.Milliseconds >= 0));
    }

    [Fact]
    public void Disposing_runs_the_dispose_steps_last_first_and_a_fresh_session_starts_empty()
    {
        var order = new List<int>();
        using (var session = GameSession.Begin())
        {
            session.OnDispose(() => order.Add(1));
            session.OnDispose(() => order.Add(2));
            EventCenter.AddListener(EventType.UpdateMainText, () => { });
        }

        // Last registered runs first, so a later dispose step can still use what an earlier one
        // will tear down.
        Assert.Equal([2, 1], order);
        using var next = GameSession.Begin();
        // The listener added in the disposed session is gone, and no manager has been carried
        // over.
        Assert.Equal(0, EventCenter.ListenerCount(EventType.UpdateMainText));
        Assert.False(DressData.Exists);
    }

    public sealed class Needy : SingleTon<Needy>
    {
        /// <summary>
        /// Leaves Loader null, so a Loader that is set shows that the manager came from the factory
        /// given to the session.
        /// </summary>
        public Needy()
        {
        }

        public Needy(LoaderManager loader) => Loader = loader;

        public LoaderManager? Loader { get; }
    }

    private sealed class NeedyOwner : IGameSubsystem
    {
        public void Register(GameSession session)
        {
            session.Managers.Add<LoaderManager>();
            // The factory receives the session and asks it for the loader. LoaderManager must
            // therefore be named first: managers are made in the order they are named, and Get
            // refuses one that is not yet built.
            session.Managers.Add(s => new Needy(s.Get<LoaderManager>()));
        }
    }

    [Fact]
    public void A_manager_is_built_from_the_managers_it_needs_and_a_need_not_yet_built_is_refused()
    {
        using var session = GameSession.Begin();
        // Unlike the static Instance, which makes a manager on first use, Get throws when the
        // manager has not been built.
        var early = Assert.Throws<InvalidOperationException>(() => session.Get<LoaderManager>());
        Assert.Contains(nameof(LoaderManager), early.Message, StringComparison.Ordinal);

        session.Add(new NeedyOwner());
        session.BuildManagers();
        Assert.Same(session.Get<LoaderManager>(), Needy.Instance.Loader);
        // Get and Instance lead to the same object, so injected and static use of a manager share
        // one state.
        Assert.Same(LoaderManager.Instance, Needy.Instance.Loader);
    }

    [Fact]
    public void Dispose_steps_see_their_own_session_even_when_another_thread_disposes_it()
    {
        using var outer = GameSession.Begin();
        var session = GameSession.Begin();
        // Written into the inner session, which is the current one, so that the dispose step can
        // be seen to read this value and not a default.
        DressData.Instance.NowBodyID = BodyModel.Body4;
        GameSession? seen = null;
        var body = BodyModel.Normal;
        // Runs during Dispose, on the disposing thread, and captures both the current session and
        // a manager's state at that moment.
        session.OnDispose(() => (seen, body) = (GameSession.Current, DressData.Instance.NowBodyID));

        // An async test's tear-down runs on whichever thread is free.
        var disposer = new Thread(session.Dispose);
        // UnsafeStart does not pass on the execution context, so the thread begins with no current
        // session and Dispose must make its own session current for the steps.
        disposer.UnsafeStart();
        Assert.True(disposer.Join(TimeSpan.FromSeconds(10)));

        Assert.Same(session, seen);
        Assert.Equal(BodyModel.Body4, body);
        // Back on the test's own thread, the disposed session has given way to the outer one.
        Assert.Same(outer, GameSession.Current);
    }

    /// <summary>
    /// Each row pairs a label, used only in the failure message, with one way of reaching game
    /// state; all of them must fail alike.
    /// </summary>
    public static TheoryData<string, Action> GameStateReads => new()
    {
        { "a manager", () => _ = DressData.Instance },
        { "the event hub", () => EventCenter.AddListener(EventType.UpdateMainText, () => { }) },
        { "the panel table", () => _ = PanelRegistry.Names },
        { "a platform service", () => _ = IBrowser.Current },
        { "the session", () => _ = GameSession.Current },
    };

    [Theory]
    [MemberData(nameof(GameStateReads))]
    public void Game_state_read_where_no_session_is_current_fails_instead_of_making_an_empty_game(string what, Action read)
    {
        // The exception is recorded inside the thread and checked after the join, because one left
        // unhandled on a plain thread would end the test process.
        Exception? error = null;

        // A thread that does not inherit this test's call chain, as a thread the game never started.
        var thread = new Thread(() => error = Record.Exception(read));
        thread.UnsafeStart();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        // Only the start of the message is compared, so the text after the common opening may
        // differ from one kind of read to another.
        Assert.True(error is InvalidOperationException e && e.Message.StartsWith(SessionState.NoneCurrent, StringComparison.Ordinal),
            $"reading {what} outside a session gave {error?.ToString() ?? "no error"}");
    }
}

/// <summary>A session begun in an async set-up, as a test class with services to start begins it.</summary>
public sealed class AsyncSetUpSessionTests : IAsyncLifetime
{
    // Opened while xUnit's call chain is still this test's own: InitializeAsync's changes to it end with it.
    private readonly SessionScope _scope = SessionState.Scope();
    private GameSession _session = null!;

    public async Task InitializeAsync()
    {
        // Lets the rest of the set-up resume asynchronously, so the session is begun away from the
        // call that xUnit made. A change to the execution context made in an async method does not
        // flow back to its caller; the scope opened beforehand is what makes the session visible
        // to the test.
        await Task.Yield();
        _session = QuenbryApp.NewSession();
        DressData.Instance.NowBodyID = BodyModel.Body3;
    }

    public Task DisposeAsync()
    {
        _session.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Is_current_in_the_test_and_on_every_thread_and_task_it_starts()
    {
        // Starts with values that differ from the expected ones, so a thread that stored nothing
        // would fail the comparison.
        var onThread = (Session: (GameSession?)null, Body: BodyModel.Normal);
        var thread = new Thread(() => onThread = (GameSession.Current, DressData.Instance.NowBodyID));
        // Start, unlike UnsafeStart, hands the execution context on, and the session with it.
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        var onTask = await Task.Run(() => (GameSession.Current, DressData.Instance.NowBodyID));

        // The scope holds the very state of the session begun later in the set-up, which links the
        // two.
        Assert.Same(_session.State, _scope.State);
        Assert.Same(_session, GameSession.Current);
        Assert.Equal((_session, BodyModel.Body3), onThread);
        Assert.Equal((_session, BodyModel.Body3), onTask);
    }
}
