// The engine keeps one current host and the framework keeps class-wide registries, so tests of
// this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
