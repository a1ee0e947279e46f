// The engine and Raylib keep their state in statics: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
