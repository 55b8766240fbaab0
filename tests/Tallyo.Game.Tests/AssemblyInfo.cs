// Controllers keep static single-instance fields (GameplayManager.use, ...), so game tests run
// one scene at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
