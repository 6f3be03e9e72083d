// Game code keeps static state across scenes (manager references, load requests): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
