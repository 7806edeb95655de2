// The engine keeps one running instance and static facades, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
