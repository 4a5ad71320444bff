// Engine and game state are static for the run, so cases in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
