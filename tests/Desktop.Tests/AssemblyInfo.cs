// Each test starts the executable, and windowed runs share the virtual screen machinery: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
