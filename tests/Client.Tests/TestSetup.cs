// The engine is reached through statics (Time, Object.Destroy, new GameObject()), so one engine is
// current at a time; tests each make their own HeadlessEngine and must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
