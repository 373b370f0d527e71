// The window test wants the machine quiet for its frame times and the level run wants every core, so these tests
// take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
