// Test classes run side by side; the games started as processes of their own have displays of their own. The windows
// this process opens share one display and run alone, after the rest (the window collection).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
