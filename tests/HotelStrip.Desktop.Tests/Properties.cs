// The engine keeps one running instance and static facades, and the window tests share one X server: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
