// The game's singletons, event table, stores and stage are process-wide: test classes never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
