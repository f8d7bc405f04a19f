// Test classes run side by side. Those that open windows in this process share one display and run one at a time
// (the window collection); the games started as processes of their own have displays of their own.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
