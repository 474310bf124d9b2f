// Each test has its own engine (HeadlessEngine is current per flow), but several fixtures here record
// into shared static logs (Probe.Log), so this assembly runs its tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
