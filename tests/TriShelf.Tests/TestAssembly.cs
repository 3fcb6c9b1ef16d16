// The game's singletons and its save live in static slots, as the game's own code expects; test
// classes therefore run one after another rather than side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
