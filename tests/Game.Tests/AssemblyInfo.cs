// Bootstrap, the screen manager and the pools keep class-wide state, as the game's design asks,
// so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
