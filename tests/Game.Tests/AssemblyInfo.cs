// The game keeps its singletons, data assets and boot flags in static state, as the game code expects;
// tests reset it and must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
