// Game classes keep class-wide state (the save record, the registry), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
