// The system's single-instance components keep a class-wide instance, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
