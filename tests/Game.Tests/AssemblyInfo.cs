// Hosts publish themselves as the current host and install a shared stream frame provider: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
