// The engine keeps its clock, random source, scene and log in statics, like the game's
// single-instance components, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
