// Test classes run side by side: each game a test starts lives in a game session of its own (GameFixture,
// FrameSandbox), and a test that touches the game's state without one gets a session for its thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
