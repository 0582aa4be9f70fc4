// Game tests share World.Current and the services' static instances, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
