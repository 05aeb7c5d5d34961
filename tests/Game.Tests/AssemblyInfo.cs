// Each test builds its own engine and game; nothing static is shared between them.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
