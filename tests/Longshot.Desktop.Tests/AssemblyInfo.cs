// Child processes and one engine world per process: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
