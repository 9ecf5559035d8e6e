// Engine state is static: tests in this assembly must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
