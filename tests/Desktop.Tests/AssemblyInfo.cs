// Raylib has one window per process and the window tests share one X display: run everything in order.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
