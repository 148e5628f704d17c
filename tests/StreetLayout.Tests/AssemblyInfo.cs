// Every ride builds a run whose controller and pools are the game's static instances: one ride at a time. The
// project is apart from the game's other tests so that the long layout rides run beside them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
