// The stores are process-wide, so game tests run one scene at a time; each fixture starts from a
// clean process (Core/SceneFixture).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
