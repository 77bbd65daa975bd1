// The engine runtime is global: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
