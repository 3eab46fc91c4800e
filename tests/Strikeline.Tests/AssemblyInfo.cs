// The game keeps process-wide state in static fields (the coin balance's store, the chosen level,
// the kill counters), exactly as the game itself does; cases run one at a time so each starts clean.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
