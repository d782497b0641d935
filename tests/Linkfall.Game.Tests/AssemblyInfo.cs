// The game keeps its registry and preference store in statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
