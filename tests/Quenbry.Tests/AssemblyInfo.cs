// Test classes run side by side: each game a test starts lives in a game session of its own (GameFixture,
// FrameSandbox), and a test that touches the game's state without one gets a session for its thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Quenbry.Tests
{
    /// <summary>
    /// Tests side by side block their threads while they wait for sockets (local test servers, the AI
    /// client's answers); with the thread pool's usual floor of one thread per core, the completions they
    /// wait for queue behind them on a busy machine. A higher floor keeps those waits short.
    /// </summary>
    internal static class ThreadPoolFloor
    {
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Raise()
        {
            ThreadPool.GetMinThreads(out var worker, out var io);
            ThreadPool.SetMinThreads(Math.Max(worker, 64), Math.Max(io, 64));
        }
    }
}
