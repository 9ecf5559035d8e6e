// Engine state (the running loop, time, application) is static, so tests must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
