// Each test builds its own world, current only in its own flow: test classes run side by side. A class that needs
// the process to itself (the host's log sinks, the grid cache's folder) sits in a collection that runs alone.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
