// The engine keeps its tables in static state (one host per process), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
