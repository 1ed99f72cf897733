// Several tests capture the engine's log sink, which is process-wide; run them one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
